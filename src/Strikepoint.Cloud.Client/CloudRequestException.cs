namespace Strikepoint.Cloud.Client;

/// <summary>The service answered with an error status; <see cref="Exception.Message"/> is its reason.</summary>
public sealed class CloudRequestException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
}
