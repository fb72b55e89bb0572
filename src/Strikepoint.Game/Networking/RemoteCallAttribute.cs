namespace Strikepoint.Game.Networking;

/// <summary>
/// Marks a component method that peers may call by its name through the object's network view.
/// Parameters must be wire types (int, bool, string, float, byte[] and their arrays); overloads
/// with different parameter lists are told apart.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RemoteCallAttribute : Attribute;
