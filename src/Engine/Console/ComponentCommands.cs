/*
 * Reads and writes component fields and invokes component operations by reflection, from the words
 * of one console line. Each command finds the object and component by name, looks the member up
 * through ComponentMembers and converts between text and values with ValueCodecs. Word positions
 * are fixed: object at 1, component at 2, member at 3, value or arguments from 4, so the caller
 * must have checked the count. A name or value that cannot be resolved throws CommandException
 * before a field is written or a method invoked.
 */
using System.Globalization;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Values;

namespace Firlat.Engine.Console;

/// <summary>
/// The console's reach into components: <c>set</c> and <c>get</c> of simple-typed fields (private ones included: it is a
/// developer's tool) and <c>call</c> of public operations. Each takes the command's words as the console split them.
/// </summary>
internal sealed class ComponentCommands(Runtime runtime, TextWriter output)
{
    public void Set(IReadOnlyList<string> words)
    {
        (Component component, FieldInfo field) = ResolveField(words);
        string text = words[4];
        // The same rule goes to the parser and to the error text, so the message describes what
        // this very field accepts.
        RealRule rule = RuleFor(field.IsDefined(typeof(AcceptsNonFiniteAttribute), inherit: false));
        if (!ValueCodecs.TryParse(text, field.FieldType, rule, out object? value))
        {
            throw new CommandException($"'{ConsoleEcho.Word(text)}' is not a value for {field.Name} ({ValueCodecs.Expected(field.FieldType, rule)})");
        }

        // Reached only with a converted value, so a refused one leaves the field as it was. The
        // field is written directly, so no property setter runs.
        field.SetValue(component, value);
    }

    public void Get(IReadOnlyList<string> words)
    {
        (Component component, FieldInfo field) = ResolveField(words);
        output.WriteLine($"{words[1]} {words[2]} {words[3]} = {ValueCodecs.Format(field.GetValue(component))}");
    }

    /// <summary>
    /// Tries the overloads with the right number of parameters in the order found and invokes the
    /// first whose arguments all convert. With one overload taking an int and a later one taking a
    /// float, 2.5 fails on the first and runs the second.
    /// </summary>
    public void Call(IReadOnlyList<string> words)
    {
        Component component = ResolveComponent(words[1], words[2]);
        string operation = words[3];
        // The four words before the arguments are the verb, object, component and operation, so
        // seven words mean three arguments.
        int argCount = words.Count - 4;
        IReadOnlyList<MethodInfo> overloads = ComponentMembers.Of(component.GetType()).FindOperation(operation)
            ?? throw new CommandException($"unknown operation '{ConsoleEcho.Word(operation)}' on {ConsoleEcho.Word(words[2])}");
        // Stays null until an overload with the right count refuses an argument. After the loop
        // this tells a bad value from a wrong number of arguments; the last refusal is the one
        // reported.
        string? why = null;
        foreach (MethodInfo m in overloads)
        {
            ParameterInfo[] parameters = m.GetParameters();
            if (parameters.Length != argCount)
            {
                continue;
            }

            object?[] args = new object?[argCount];
            why = ConvertArguments(words, parameters, args);
            if (why == null)
            {
                Invoke(words, component, m, args);
                return;
            }
        }

        if (why != null)
        {
            throw new CommandException(why);
        }

        // Equal counts are merged and sorted: overloads with 2, 0 and 2 parameters read "0 or 2".
        string arities = string.Join(" or ", overloads.Select(o => o.GetParameters().Length).Distinct().Order());
        throw new CommandException($"{words[2]}.{operation} takes {arities} argument(s), not {argCount}");
    }

    private (Component Component, FieldInfo Field) ResolveField(IReadOnlyList<string> words)
    {
        Component component = ResolveComponent(words[1], words[2]);
        string name = words[3];
        FieldInfo field = ComponentMembers.Of(component.GetType()).FindField(name)
            ?? throw new CommandException($"unknown field '{ConsoleEcho.Word(name)}' on {ConsoleEcho.Word(words[2])}");
        // Set and Get both come through here, so neither hands the codecs a field type they do not
        // treat as simple.
        if (!ValueCodecs.IsSimple(field.FieldType))
        {
            throw new CommandException($"field '{name}' of {words[2]} is a {field.FieldType.Name}, not a simple value");
        }

        return (component, field);
    }

    /// <summary>
    /// Fills args in place and returns null, or returns the reason at the first argument that
    /// fails. It returns the reason instead of throwing so that Call can go on to the next
    /// overload.
    /// </summary>
    private static string? ConvertArguments(IReadOnlyList<string> words, ParameterInfo[] parameters, object?[] args)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            Type type = parameters[i].ParameterType;
            string text = words[4 + i];
            if (!ValueCodecs.IsSimple(type))
            {
                return $"argument {parameters[i].Name} of {words[3]} is a {type.Name}, which the console cannot pass";
            }

            RealRule rule = RuleFor(parameters[i].IsDefined(typeof(AcceptsNonFiniteAttribute), inherit: false));
            if (!ValueCodecs.TryParse(text, type, rule, out args[i]))
            {
                return $"'{ConsoleEcho.Word(text)}' is not a value for argument {parameters[i].Name} of {words[3]} ({ValueCodecs.Expected(type, rule)})";
            }
        }

        return null;
    }

    private void Invoke(IReadOnlyList<string> words, Component component, MethodInfo method, object?[] args)
    {
        object? result;
        try
        {
            result = method.Invoke(component, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the operation throws, so the inner exception is reported; the
            // wrapper would only say that an invocation failed.
            throw new CommandException($"{words[2]}.{words[3]} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }

        if (method.ReturnType != typeof(void))
        {
            output.WriteLine($"{words[1]} {words[2]} {words[3]} -> {ValueCodecs.Format(result)}");
        }
    }

    // NaN and infinities only where a field or parameter says it takes them.
    private static RealRule RuleFor(bool acceptsNonFinite) => acceptsNonFinite ? RealRule.Any : RealRule.Finite;

    private Component ResolveComponent(string objectPath, string componentName)
    {
        SceneObject obj = runtime.FindPath(objectPath) ?? throw new CommandException($"unknown object '{ConsoleEcho.Word(objectPath)}'");

        // "Name#2" picks the second component of that class on the object, as the state report names it.
        int hash = componentName.LastIndexOf('#');
        string typeName = componentName;
        int wanted = 1;
        // "Door#2" becomes class Door, second match. Only plain digits from 1 up after a non-empty
        // name count as an index; "Door#0" or "#2" is kept whole as the class name.
        if (hash > 0 && int.TryParse(componentName.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index >= 1)
        {
            typeName = componentName[..hash];
            wanted = index;
        }

        int seen = 0;
        foreach (Component c in obj.Components)
        {
            // The counter comes last in the condition, so it rises only for live components of
            // that class. Names are compared exactly, with case, and a base class name does not
            // match a derived component.
            if (!c.IsDestroyed && c.GetType().Name == typeName && ++seen == wanted)
            {
                return c;
            }
        }

        string has = string.Join(", ", obj.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name));
        throw new CommandException($"unknown component '{ConsoleEcho.Word(componentName)}' on '{ConsoleEcho.Word(objectPath)}' (it has: {(has.Length == 0 ? "none" : has)})");
    }
}
