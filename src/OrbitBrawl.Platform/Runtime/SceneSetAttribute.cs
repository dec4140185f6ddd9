namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// Marks a non-public field as scene data: copies of the object take its value, as they do for public
/// fields. Other non-public fields are run-time state and start from their initialisers in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneSetAttribute : Attribute
{
}
