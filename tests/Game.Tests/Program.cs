using System.Globalization;
using Firlat.Game.Tests.Playthrough;

namespace Firlat.Game.Tests;

/// <summary>
/// The test assembly's own entry point: the test runner never calls it; a test that needs a fresh process starts this
/// assembly with an argument naming what to run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == FreshProcessCourseTests.CourseArgument
            && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene))
        {
            FreshProcessCourseTests.PrintCourse(scene, System.Console.Out);
            return 0;
        }

        System.Console.Error.WriteLine($"usage: {FreshProcessCourseTests.CourseArgument} <scene>");
        return 2;
    }
}
