/*
 * Builds the avatar list in file order, which matters because the first entry is the fallback, and
 * resolves each picture name through refs. IDs must be unique but are not checked against
 * positions.
 */
using System.Globalization;
using Strikepoint.Game.GameData;

namespace Strikepoint.Content;

/// <summary>The avatar pictures; the first is the fallback picture.</summary>
internal static class AvatarsFile
{
    public static IReadOnlyList<ProfilePick> Read(ContentNode root, ContentReferences refs)
    {
        var nodes = root.Items("avatars", atLeast: 1);
        var avatars = nodes.Select(n => new ProfilePick(n.Int("ID"), refs.Picture(n, "picture"))).ToList();
        ContentRules.Unique(nodes, avatars, a => a.ID.ToString(CultureInfo.InvariantCulture), "ID");
        return avatars;
    }
}
