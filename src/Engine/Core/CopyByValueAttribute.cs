namespace Firlat.Engine.Core;

/// <summary>
/// Marks a plain data class (a record held in a component's field, such as one hotbar slot) that a template copy
/// must copy rather than share.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopyByValueAttribute : Attribute;
