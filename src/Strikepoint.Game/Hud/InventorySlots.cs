using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Kits.CharacterKit;
using Strikepoint.Game.Kits.CharacterKit.Weapons;

namespace Strikepoint.Game.Hud;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// One slot of the inventory display: the weapon's icon, name and number key, a highlight while
/// it is in hand; a click takes it in hand. A free slot shows nothing.
/// </summary>
public sealed class InventorySlots : Component
{
    public const float FadeSeconds = 0.5f;

    private static readonly string[] NumberKeys = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly List<Action> _extraActions = new();
    private Button? _button;
    private float _fadeFrom;
    private float _fadeTo = -1;
    private double _fadeStart;

    public Image? weaponImage { get; set; }
    public GameObject? Selection { get; set; }
    public Inventory? currentInventory { get; private set; }
    public bool isFilled { get; private set; }
    public WeaponHolder? currentcharacter { get; private set; }

    /// <summary>The weapon shown; null when the slot is free.</summary>
    public WeaponState? Item { get; private set; }

    public Text? Label { get; set; }
    public Text? Key { get; set; }

    public Button? Button
    {
        get => _button;
        set
        {
            _button?.onClick.RemoveListener(Tap);
            _button = value;
            _button?.onClick.AddListener(Tap);
        }
    }

    public void Initialize(WeaponState item, Inventory inventory, WeaponHolder? character)
    {
        isFilled = true;
        Item = item;
        currentInventory = inventory;
        currentcharacter = character;
        Set(inventory.IconOf(item));
        if (Label is not null) Label.text = item.Name;
        if (Key is not null)
        {
            var index = IndexIn(inventory.GetAllItems(), item);
            Key.text = index >= 0 && index < NumberKeys.Length ? NumberKeys[index] : "";
        }
        // A click equips what the slot shows now (Item), never a weapon it showed before.
        if (ReferenceEquals(inventory.GetActiveItem(0), item) || ReferenceEquals(inventory.GetActiveItem(1), item)) Select();
    }

    public void Set(Sprite? icon)
    {
        if (icon is null || weaponImage is null) return;
        weaponImage.sprite = icon;
        Fade(1);
    }

    public void ReSet()
    {
        isFilled = false;
        Item = null;
        if (weaponImage is not null) Fade(0);
        if (Label is not null) Label.text = "";
        if (Key is not null) Key.text = "";
        currentcharacter = null;
        currentInventory = null;
    }

    /// <summary>Moves the highlight here from every other slot beside this one.</summary>
    public void Select()
    {
        if (transform.parent is { } parent)
        {
            for (var i = 0; i < parent.childCount; i++)
                if (parent.GetChild(i).gameObject.GetComponent<InventorySlots>() is { } slot) slot.Deselect();
        }
        Selection?.SetActive(true);
    }

    public void Deselect() => Selection?.SetActive(false);

    /// <summary>Takes the weapon in hand; the highlight follows when the hand takes it.</summary>
    public void EquipItem(WeaponState item)
    {
        if (item.SlotID < 0 || item.SlotID >= Inventory.SlotCount || currentcharacter is null) return;
        if (currentcharacter.Equip(item)) Select();
    }

    /// <summary>Another action for a click on the slot.</summary>
    public void AddMethod(Action action) => _extraActions.Add(action);

    private void Tap()
    {
        if (isFilled && Item is { } item) EquipItem(item);
        foreach (var action in _extraActions) action();
    }

    // The image's opacity runs to the new target over the fade time from wherever it stands (a
    // rebuild during a fade starts a new one); done here rather than by a tween, so rebuilding the
    // slots in a match allocates nothing.
    private void Fade(float alpha)
    {
        var now = weaponImage!.color.a;
        if (alpha == _fadeTo || (_fadeTo < 0 && now == alpha)) return;
        _fadeFrom = now;
        _fadeTo = alpha;
        _fadeStart = Time.Time;
    }

    protected override void Update()
    {
        if (_fadeTo < 0 || weaponImage is null) return;
        var t = (float)Math.Min(1, (Time.Time - _fadeStart) / FadeSeconds);
        weaponImage.color = weaponImage.color.WithAlpha(_fadeFrom + (_fadeTo - _fadeFrom) * t);
        if (t >= 1) _fadeTo = -1;
    }

    private static int IndexIn(IReadOnlyList<WeaponState> items, WeaponState item)
    {
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
#pragma warning restore IDE1006
