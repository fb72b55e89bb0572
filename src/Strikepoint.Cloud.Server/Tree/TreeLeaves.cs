namespace Strikepoint.Cloud.Tree;

/// <summary>The leaves of one write, handed out in batches so a large write never sits in memory as one list.</summary>
public abstract class TreeLeaves
{
    public static TreeLeaves None { get; } = Of([]);

    public abstract int Count { get; }

    /// <summary>The leaves in batches of at most <paramref name="size"/>; a batch is reused, so copy what you keep.</summary>
    public abstract IEnumerable<IReadOnlyList<TreeLeaf>> Batches(int size);

    public static TreeLeaves Of(IReadOnlyList<TreeLeaf> leaves) => new ListLeaves(leaves);

    private sealed class ListLeaves(IReadOnlyList<TreeLeaf> leaves) : TreeLeaves
    {
        public override int Count => leaves.Count;

        public override IEnumerable<IReadOnlyList<TreeLeaf>> Batches(int size)
        {
            for (var start = 0; start < leaves.Count; start += size)
                yield return start == 0 && leaves.Count <= size ? leaves : leaves.Skip(start).Take(size).ToList();
        }
    }
}
