using System.Globalization;
using System.Reflection;

namespace Firlat.Engine.Core;

/// <summary>
/// A public operation of a component, bound as scene data (a button's click, a slider's change, a key binding):
/// the target component, the operation's name and an optional fixed int or text argument.
/// Resolved once when bound; invoking allocates nothing but the boxed argument array made at bind time.
/// A template copy gets its own binding aimed at the copy's own component (a spawned menu's buttons call the spawned menu).
/// </summary>
[CopyByValue]
public sealed class OperationBinding
{
    private readonly MethodInfo _method;
    private readonly object?[] _args;
    private readonly bool _takesFloat;

    private OperationBinding(Component target, MethodInfo method, object?[] args, bool takesFloat)
    {
        Target = target;
        _method = method;
        _args = args;
        _takesFloat = takesFloat;
    }

    public Component Target { get; }

    public string Operation => _method.Name;

    /// <summary>
    /// Binds <paramref name="operation"/> of <paramref name="target"/>. With <paramref name="argument"/> null the operation
    /// takes no argument, or one real (a slider's value); otherwise it takes one int or one text.
    /// </summary>
    public static OperationBinding Bind(Component target, string operation, object? argument = null)
    {
        MethodInfo[] candidates = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public);
        foreach (MethodInfo m in candidates)
        {
            if (m.Name != operation)
            {
                continue;
            }

            ParameterInfo[] p = m.GetParameters();
            if (argument == null && p.Length == 0)
            {
                return new OperationBinding(target, m, [], takesFloat: false);
            }

            if (argument == null && p.Length == 1 && p[0].ParameterType == typeof(float))
            {
                return new OperationBinding(target, m, [0f], takesFloat: true);
            }

            if (argument is int i && p.Length == 1 && p[0].ParameterType == typeof(int))
            {
                return new OperationBinding(target, m, [i], takesFloat: false);
            }

            if (argument is string s && p.Length == 1 && p[0].ParameterType == typeof(string))
            {
                return new OperationBinding(target, m, [s], takesFloat: false);
            }
        }

        string wanted = argument switch
        {
            null => "no argument or one real",
            int => "one int",
            string => "one text",
            _ => "an int or a text",
        };
        throw new ArgumentException(
            $"{target.GetType().Name} has no public operation '{operation}' taking {wanted}.", nameof(operation));
    }

    /// <summary>Calls the operation if its target still exists (a disabled component is called too, as a UI event would).</summary>
    public void Invoke()
    {
        if (!Target.Exists())
        {
            return;
        }

        _method.Invoke(Target, _args);
    }

    /// <summary>Calls an operation that takes a real (a slider's change) with <paramref name="value"/>.</summary>
    public void Invoke(float value)
    {
        if (!_takesFloat)
        {
            Invoke();
            return;
        }

        _args[0] = value;
        Invoke();
    }

    public override string ToString() =>
        _args.Length == 0 || _takesFloat
            ? $"{Target.GetType().Name}.{Operation}"
            : $"{Target.GetType().Name}.{Operation}({Convert.ToString(_args[0], CultureInfo.InvariantCulture)})";
}
