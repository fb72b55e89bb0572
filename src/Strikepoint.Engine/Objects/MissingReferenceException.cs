namespace Strikepoint.Engine.Objects;

/// <summary>A component woke without a reference it cannot work without.</summary>
public sealed class MissingReferenceException : InvalidOperationException
{
    public MissingReferenceException(string objectPath, string component, string member)
        : base($"\"{objectPath}\": {component}.{member} is not wired, and the component cannot work without it.")
    {
        ObjectPath = objectPath;
        Component = component;
        Member = member;
    }

    /// <summary>The object's name with its parents', "Root/Child".</summary>
    public string ObjectPath { get; }

    public string Component { get; }

    public string Member { get; }
}
