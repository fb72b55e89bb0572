/*
 * Streams leaf rows back into one JSON value: Add is called per row in path order, then Complete
 * once to close what is open and flush. The first row decides the shape, either a bare scalar when
 * the node itself is a leaf or an object otherwise. Deep mode compares each path with the previous
 * one to see which objects to close and open; shallow mode writes each direct child key with the
 * value true.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Strikepoint.Cloud.Tree;

/// <summary>
/// Rebuilds JSON from leaf rows read in path order, streaming: rows of one subtree arrive depth first,
/// so an object stays open exactly as long as the following rows share its prefix.
/// </summary>
public sealed class TreeJsonWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private readonly Utf8JsonWriter _json;
    private readonly int _prefixLength;
    private readonly string _node;
    private readonly bool _shallow;
    private readonly List<int> _openEnds = []; // end offset (a separator) of each open object's key in _previous
    private string _previous = "";
    private int _rows;
    private bool _isLeaf;

    public TreeJsonWriter(IBufferWriter<byte> output, TreePath node, bool shallow)
    {
        _json = new Utf8JsonWriter(output, Options);
        _node = node.Encoded;
        // Skips the node's path and the separator after it: for a node encoded in 3 characters,
        // child keys start at index 4.
        _prefixLength = node.IsRoot ? 0 : node.Encoded.Length + 1;
        _shallow = shallow;
    }

    public void Add(string path, string json)
    {
        if (_rows++ == 0)
        {
            // Rows are expected to lie at or below the node, so equal length means the row is the
            // node itself.
            if (path.Length == _node.Length)
            {
                _isLeaf = true;
                _json.WriteRawValue(json, skipInputValidation: true);
                return;
            }
            _json.WriteStartObject();
        }
        if (_isLeaf) return;
        if (_shallow) AddShallow(path);
        else AddDeep(path, json);
        _previous = path;
    }

    public void Complete()
    {
        if (_rows == 0) _json.WriteNullValue();
        else if (!_isLeaf)
        {
            // Runs once more than there are open keys; the extra end closes the node's own object,
            // which has no entry in the list.
            for (var i = _openEnds.Count; i >= 0; i--) _json.WriteEndObject();
        }
        _json.Flush();
    }

    public void Dispose() => _json.Dispose();

    private void AddShallow(string path)
    {
        var key = FirstKey(path);
        // The row count guard matters because the previous path is still empty on the first row
        // and cannot be sliced at the prefix. Only neighbours are compared, so path order is what
        // prevents repeated keys.
        if (_rows > 1 && key.SequenceEqual(FirstKey(_previous))) return;
        _json.WritePropertyName(key);
        _json.WriteBooleanValue(true);
    }

    private ReadOnlySpan<char> FirstKey(string path)
    {
        var span = path.AsSpan(_prefixLength);
        var end = span.IndexOf(TreePath.Separator);
        return end < 0 ? span : span[..end];
    }

    private void AddDeep(string path, string json)
    {
        var common = path.AsSpan().CommonPrefixLength(_previous);
        // An object stays open only if its separator is shared too. After a/b/c (separators at 1
        // and 3), a/d shares 2 characters: b closes, a stays, and writing resumes at index 2.
        // After a/b, the path ab shares 1, so a closes.
        while (_openEnds.Count > 0 && _openEnds[^1] >= common)
        {
            _openEnds.RemoveAt(_openEnds.Count - 1);
            _json.WriteEndObject();
        }
        var start = _openEnds.Count == 0 ? _prefixLength : _openEnds[^1] + 1;
        while (true)
        {
            var end = path.IndexOf(TreePath.Separator, start);
            if (end < 0)
            {
                _json.WritePropertyName(path.AsSpan(start));
                _json.WriteRawValue(json, skipInputValidation: true);
                return;
            }
            _json.WritePropertyName(path.AsSpan(start, end - start));
            _json.WriteStartObject();
            _openEnds.Add(end);
            start = end + 1;
        }
    }
}
