namespace Strikepoint.Engine.Platform;

/// <summary>
/// A microphone without a device: headless worlds and tests. It captures what is fed to it; with
/// <see cref="Missing"/> set it refuses to open, as a machine without a microphone does.
/// </summary>
public sealed class MemoryMicrophone : IMicrophone
{
    public const string NoMicrophone = "No microphone";

    private readonly Queue<short> _captured = new();

    /// <summary>Set to play a machine without a microphone.</summary>
    public bool Missing { get; set; }

    public bool IsOpen { get; private set; }

    public string? Problem { get; private set; }

    public int Available => _captured.Count;

    public bool Open(string? device)
    {
        if (Missing)
        {
            Problem = NoMicrophone;
            return false;
        }
        IsOpen = true;
        Problem = null;
        return true;
    }

    public void Close()
    {
        IsOpen = false;
        _captured.Clear();
    }

    /// <summary>What the device would capture next; dropped while closed.</summary>
    public void Feed(ReadOnlySpan<short> samples)
    {
        if (!IsOpen) return;
        foreach (var s in samples) _captured.Enqueue(s);
    }

    public int Read(Span<short> samples)
    {
        var count = Math.Min(samples.Length, _captured.Count);
        for (var i = 0; i < count; i++) samples[i] = _captured.Dequeue();
        return count;
    }

    public void Dispose() => Close();
}
