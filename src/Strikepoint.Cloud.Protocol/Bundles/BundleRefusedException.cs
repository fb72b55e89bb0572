namespace Strikepoint.Cloud.Protocol.Bundles;

/// <summary>A bundle that may not be used; the message says why.</summary>
public sealed class BundleRefusedException(string message, Exception? inner = null) : Exception(message, inner);
