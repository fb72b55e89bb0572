namespace Strikepoint.Game.Networking;

/// <summary>
/// A component whose network view also takes the remote calls of an object it holds: the match
/// controller hosts its mode's, so a mode owns its calls without being a component of its own.
/// </summary>
public interface IRemoteCallHost
{
    /// <summary>The object whose <see cref="RemoteCallAttribute"/> methods this view takes too; asked once, when the view binds.</summary>
    object? HostedCalls { get; }
}
