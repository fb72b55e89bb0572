/*
 * Separates an answer with an error status from a failed exchange.
 */
namespace Strikepoint.Cloud.Client;

public enum WebDownloadResult
{
    Success,
    ConnectionError,
    ProtocolError,
}
