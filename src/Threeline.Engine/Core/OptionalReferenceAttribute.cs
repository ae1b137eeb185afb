namespace Threeline.Engine;

/// <summary>
/// Marks a public scene reference of a component that may stay empty on purpose: the component works without it
/// (the reason says when it is left empty). Every other public reference is expected to be set by the scene.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class OptionalReferenceAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
