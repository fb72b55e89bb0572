/*
 * Fills the picker when it starts, making one button under the content transform for each
 * catalogue avatar and handing it its id and picture.
 */
using Strikepoint.Engine.Objects;
using Catalogue = Strikepoint.Game.GameData.GameData;

namespace Strikepoint.Game.Menus.Profile;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>The avatar picker: one button per catalogue avatar.</summary>
public sealed class UploadAvatar : Component
{
    public Transform? content { get; set; }
    public string avatarPrefab { get; set; } = "";
    public List<AvatarModel> avatars { get; } = new();

    protected override void Start() => DisplayAvatars();

    /// <summary>
    /// Nothing is cleared first, so each further call adds another set of buttons.
    /// </summary>
    public void DisplayAvatars()
    {
        if (content is null || World.GetService<Catalogue>() is not { } data) return;
        foreach (var pick in data.avatars)
        {
            // An entry whose template yields no AvatarModel is skipped, so a position in the
            // avatars list need not match the catalogue's.
            if (World.Templates.Instantiate(avatarPrefab, content)?.GetComponent<AvatarModel>() is not { } model) continue;
            model.Init(pick.ID, pick.picture);
            avatars.Add(model);
        }
    }
}
#pragma warning restore IDE1006
