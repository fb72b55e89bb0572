using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Strikepoint.Cloud.Tree;

/// <summary>
/// A JSON body to store under a path. <see cref="Parse"/> checks all of it up front (text, keys, depth, leaf count)
/// without building a document; the leaves are then read from the bytes again in batches while they are written.
/// </summary>
public sealed class JsonTreeBody : TreeLeaves
{
    private readonly ReadOnlyMemory<byte> _json;
    private readonly TreePath _at;
    private readonly TreeLimits _limits;

    private JsonTreeBody(ReadOnlyMemory<byte> json, TreePath at, TreeLimits limits, int count)
    {
        _json = json;
        _at = at;
        _limits = limits;
        Count = count;
    }

    public override int Count { get; }

    /// <summary>Checks <paramref name="json"/> as the new value of <paramref name="at"/>; null and {} hold no leaves (a delete).</summary>
    public static JsonTreeBody Parse(ReadOnlyMemory<byte> json, TreePath at, TreeLimits limits)
    {
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (!Utf8.IsValid(json.Span)) throw new TreeRequestRefusedException(400, "malformed JSON: the body is not valid UTF-8");
        var walk = new Walk(at, limits, checkDuplicates: true);
        var state = ReaderState(limits);
        var count = 0;
        walk.Run(json.Span, ref state, null, int.MaxValue, ref count);
        return new JsonTreeBody(json, at, limits, count);
    }

    /// <summary>The leaves of a body that <see cref="Parse"/> accepted, for tests and small writes.</summary>
    public List<TreeLeaf> ToList()
    {
        var all = new List<TreeLeaf>(Count);
        foreach (var batch in Batches(4096)) all.AddRange(batch);
        return all;
    }

    public override IEnumerable<IReadOnlyList<TreeLeaf>> Batches(int size)
    {
        var walk = new Walk(_at, _limits, checkDuplicates: false);
        var state = ReaderState(_limits);
        var batch = new List<TreeLeaf>(Math.Min(size, Count));
        var offset = 0;
        while (offset < _json.Length)
        {
            batch.Clear();
            var ignored = 0;
            offset += walk.Run(_json.Span[offset..], ref state, batch, size, ref ignored);
            if (batch.Count > 0) yield return batch;
            if (walk.Done) yield break;
        }
    }

    private static JsonReaderState ReaderState(TreeLimits limits) => new(new JsonReaderOptions { MaxDepth = limits.MaxDepth + 1 });

    /// <summary>One pass over the tokens; resumable, so a pass can stop after a batch and go on from where it was.</summary>
    private sealed class Walk(TreePath at, TreeLimits limits, bool checkDuplicates)
    {
        private readonly List<string> _prefixes = []; // encoded path of each open object below the outermost
        private readonly List<HashSet<string>> _seen = [];
        private string? _key;
        private int _depth; // open objects, the outermost included

        public bool Done { get; private set; }

        /// <summary>Reads tokens until the body ends or <paramref name="into"/> holds <paramref name="max"/> leaves; returns the bytes consumed.</summary>
        public int Run(ReadOnlySpan<byte> json, ref JsonReaderState state, List<TreeLeaf>? into, int max, ref int count)
        {
            var reader = new Utf8JsonReader(json, isFinalBlock: true, state);
            try
            {
                while ((into is null || into.Count < max) && reader.Read())
                {
                    switch (reader.TokenType)
                    {
                        case JsonTokenType.StartObject:
                            if (_depth > 0) _prefixes.Add(ChildPath());
                            if (checkDuplicates) _seen.Add(new HashSet<string>(StringComparer.Ordinal));
                            _depth++;
                            break;
                        case JsonTokenType.EndObject:
                            _depth--;
                            if (_depth > 0) _prefixes.RemoveAt(_prefixes.Count - 1);
                            if (checkDuplicates) _seen.RemoveAt(_seen.Count - 1);
                            if (_depth == 0) Done = true;
                            break;
                        case JsonTokenType.StartArray:
                            throw new TreeRequestRefusedException(400, "arrays are not stored; use an object keyed by index");
                        case JsonTokenType.PropertyName:
                            _key = Text(ref reader, "key");
                            if (checkDuplicates) CheckKey(_key);
                            break;
                        default:
                            Value(ref reader, json, into, ref count);
                            break;
                    }
                }
                if (Done && reader.Read()) throw new JsonException("more than one value in the body");
            }
            catch (JsonException e)
            {
                throw new TreeRequestRefusedException(400, $"malformed JSON: {e.Message}");
            }
            state = reader.CurrentState;
            return (int)reader.BytesConsumed;
        }

        private void CheckKey(string key)
        {
            TreePath.CheckKey(key, limits);
            if (at.Keys.Count + _depth > limits.MaxDepth)
                throw new TreeRequestRefusedException(400, $"data nests deeper than {limits.MaxDepth} keys");
            if (!_seen[^1].Add(key)) throw new TreeRequestRefusedException(400, $"key \"{key}\" appears twice in one object");
        }

        private void Value(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, List<TreeLeaf>? into, ref int count)
        {
            if (checkDuplicates && reader.TokenType == JsonTokenType.String && reader.ValueIsEscaped) Text(ref reader, "value");
            if (_depth == 0)
            {
                Done = true;
                if (reader.TokenType == JsonTokenType.Null) return;
                if (at.IsRoot) throw new TreeRequestRefusedException(400, "the root holds objects only");
            }
            if (reader.TokenType == JsonTokenType.Null) return;
            if (into is null)
            {
                if (++count > limits.MaxLeavesPerWrite)
                    throw new TreeRequestRefusedException(413, $"more than {limits.MaxLeavesPerWrite} values in one write");
                if (_depth > 0) TreePath.CheckLength(ChildPath(), limits);
                return;
            }
            var start = (int)reader.TokenStartIndex;
            var raw = Encoding.UTF8.GetString(json[start..(int)reader.BytesConsumed]);
            into.Add(new TreeLeaf(_depth == 0 ? at.Encoded : ChildPath(), raw));
        }

        private string ChildPath()
        {
            if (_prefixes.Count == 0) return at.IsRoot ? _key! : at.Encoded + TreePath.Separator + _key;
            return _prefixes[^1] + TreePath.Separator + _key;
        }

        // Escapes can spell text that is not text (a lone surrogate); such a string is refused, never stored.
        private static string Text(ref Utf8JsonReader reader, string what)
        {
            try
            {
                return reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw new TreeRequestRefusedException(400, $"malformed JSON: a {what} holds an escape that is not valid text (a lone surrogate)");
            }
        }
    }
}
