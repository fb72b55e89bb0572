namespace Strikepoint.Engine.Objects;

/// <summary>
/// A reference that the scene wires and without which the component cannot work. It is checked
/// when the component wakes: a missing one (or an empty collection) fails the wake with a
/// <see cref="MissingReferenceException"/> that names the object and the member.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class RequiredReferenceAttribute : Attribute;
