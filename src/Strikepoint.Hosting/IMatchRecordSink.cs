namespace Strikepoint.Hosting;

/// <summary>Where the multiplayer service puts a match's results: the "Matches"/room node.</summary>
public interface IMatchRecordSink
{
    Task WriteAsync(string room, string json);
}
