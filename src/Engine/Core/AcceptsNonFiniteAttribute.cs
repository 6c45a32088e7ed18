namespace Firlat.Engine.Core;

/// <summary>
/// Marks a real field (or parameter) that may hold NaN or an infinity on purpose, such as "no limit". The console and
/// scene files refuse those values everywhere else: one of them reaching physics or navigation poisons the level.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class AcceptsNonFiniteAttribute : Attribute
{
}
