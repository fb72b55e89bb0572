/*
 * Runs one quality button and keeps the stored level, the applied graphics and the marks in step.
 * Enabling a button goes through DefaultSelection to the sibling for the stored level, whose
 * Select marks it, applies the level and stores it again.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;
using Strikepoint.Game.GameData;

namespace Strikepoint.Game.Menus.Settings;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The numbers serve as preference value, GraphicsQuality level and sibling position, so the three
/// must change together.
/// </summary>
public enum Option
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>One graphics-quality button; the three are siblings in the order Low, Medium, High.</summary>
public sealed class SelectOption : Component
{
    public Option option { get; set; }
    public Button? select { get; private set; }
    public GameObject? seletionsymbol { get; set; }

    protected override void Awake()
    {
        select = GetComponent<Button>();
        select?.onClick.AddListener(Select);
        // Without a stored level, 0 is stored and applied before OnEnable looks the level up.
        if (!World.Preferences.HasKey(Keys.QualitySetting))
        {
            PlayerLocalData.SetIntValue(Keys.QualitySetting, 0);
            GraphicsQuality.Apply(World, 0);
        }
    }

    protected override void OnEnable() => DefaultSelection();

    public void DefaultSelection()
    {
        if (transform.parent is not { } parent) return;
        var index = World.Preferences.GetInt(Keys.QualitySetting);
        // The stored level is used as a child index: 1 picks the second button, while 4 among
        // three siblings selects nothing.
        if (index >= 0 && index < parent.childCount && parent.GetChild(index).gameObject.GetComponent<SelectOption>() is { } stored)
            stored.Select();
    }

    public void Select()
    {
        if (transform.parent is { } parent)
            foreach (var sibling in parent.gameObject.GetComponentsInChildren<SelectOption>())
                sibling.Deselect();
        // Must follow the loop, which clears this button's mark as well.
        selectThis();
        SelectGraphic(option);
    }

    public void SelectGraphic(Option chosen)
    {
        // Rejects numbers cast to Option, such as 4, before they are applied or stored.
        if (chosen is not (Option.Low or Option.Medium or Option.High)) return;
        GraphicsQuality.Apply(World, (int)chosen);
        PlayerLocalData.SetIntValue(Keys.QualitySetting, (int)chosen);
    }

    public void selectThis() => seletionsymbol?.SetActive(true);

    public void Deselect() => seletionsymbol?.SetActive(false);
}
#pragma warning restore IDE1006
