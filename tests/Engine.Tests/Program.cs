using Firlat.Engine.Tests.Physics;

namespace Firlat.Engine.Tests;

/// <summary>
/// The test assembly's own entry point: the test runner never calls it; a test that needs a fresh process starts this
/// assembly with an argument naming what to run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == RepeatableQueryTests.ProbeArgument)
        {
            RepeatableQueryTests.PrintProbe(System.Console.Out);
            return 0;
        }

        System.Console.Error.WriteLine($"usage: {RepeatableQueryTests.ProbeArgument}");
        return 2;
    }
}
