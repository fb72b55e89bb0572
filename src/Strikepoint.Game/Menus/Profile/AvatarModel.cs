/*
 * Keeps one picker button's mark in step with the stored avatar ID. Init gives the button its ID
 * and picture, Start marks it if that ID is the stored one, and a click moves the mark here and
 * stores the new ID. Whenever a button becomes marked, the profile screen is told to show the
 * avatar.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Profile;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>One avatar button of the picker; choosing it stores the avatar and publishes it to the room.</summary>
public sealed class AvatarModel : Component
{
    public bool isSelected { get; set; }
    public GameObject? selectedObject { get; set; }
    public Image? pickture { get; set; }
    public int id { get; set; }
    public Button? button { get; set; }

    protected override void Awake()
    {
        if (!World.Preferences.HasKey(Keys.PLAYER_AWATAR_ID)) PlayerLocalData.SetIntValue(Keys.PLAYER_AWATAR_ID, 0);
        button?.onClick.AddListener(SelectAvatar);
    }

    /// <summary>
    /// Needs to run before Start, which compares the ID with the stored one.
    /// </summary>
    public void Init(int _id, Sprite? sp)
    {
        id = _id;
        if (pickture is not null) pickture.sprite = sp;
    }

    protected override void Start()
    {
        selectedObject?.SetActive(false);
        isSelected = false;
        if (World.Preferences.GetInt(Keys.PLAYER_AWATAR_ID) == id)
        {
            isSelected = true;
            selectedObject?.SetActive(true);
            MenuController.Required.Screen<ProfileMenu>().ShowAvatar();
        }
    }

    public void SelectAvatar()
    {
        // The search from the parent also finds this button, so the unmarking has to come before
        // its own mark is set below.
        if (transform.parent is { } parent)
            foreach (var sibling in parent.gameObject.GetComponentsInChildren<AvatarModel>())
                sibling.UnSelect();
        PlayerLocalData.SetIntValue(Keys.PLAYER_AWATAR_ID, id);
        isSelected = true;
        selectedObject?.SetActive(true);
        // Comes after the ID is stored, since the call passes no avatar along.
        MenuController.Required.Screen<ProfileMenu>().ShowAvatar();
        ButtonClick.Play(World);
    }

    /// <summary>
    /// Marks the button without storing its ID, unmarking the siblings or playing the click.
    /// </summary>
    public void KeepSelected()
    {
        isSelected = true;
        selectedObject?.SetActive(true);
        MenuController.Required.Screen<ProfileMenu>().ShowAvatar();
    }

    public void UnSelect()
    {
        isSelected = false;
        selectedObject?.SetActive(false);
    }
}
#pragma warning restore IDE1006
