using System.Buffers;
using System.Text;

namespace Strikepoint.Desktop.Diagnostics;

/// <summary>
/// A log file that cannot fill the disk: past <see cref="MaxBytes"/> the file moves to NAME.1.log
/// (the older ones to .2, .3, ...) and a new one starts; only <see cref="Kept"/> old files stay.
/// Lines may come from any thread. When the file cannot be written, the game plays on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly object _gate = new();
    private FileStream? _stream;
    private bool _failed;

    public LogFile(string path, long maxBytes = 1 << 20, int kept = 3)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Kept = kept;
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public int Kept { get; }

    /// <summary>Raised once, with the reason, when the file stops being written.</summary>
    public event Action<string>? Failed;

    public void WriteLine(string line) => WriteLine(line.AsSpan());

    public void WriteLine(ReadOnlySpan<char> line)
    {
        var length = Encoding.UTF8.GetByteCount(line) + 1;
        var rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Encoding.UTF8.GetBytes(line, rented);
            rented[length - 1] = (byte)'\n';
            Write(rented.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > MaxBytes)
                {
                    _stream.Dispose();
                    Rotate();
                    _stream = Open();
                }
                _stream.Write(bytes);
                _stream.Flush(); // a crash must not lose the lines before it
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                Failed?.Invoke($"The log file {Path} cannot be written: {ex.Message}");
            }
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        var oldest = Numbered(Kept);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = Kept - 1; i >= 1; i--)
            if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1));
        if (Kept > 0) File.Move(Path, Numbered(1));
        else File.Delete(Path);
    }

    /// <summary>The path of the <paramref name="n"/>-th older file: game.log → game.1.log.</summary>
    public string Numbered(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    /// <summary>Closes the file; a line written later (the report of a crash while the game unwinds) opens it again.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
