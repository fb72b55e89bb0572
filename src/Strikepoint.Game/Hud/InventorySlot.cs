using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.Hud;

/// <summary>One slot of the inventory display: the item's name and number key, a highlight while in hand, a click equips it.</summary>
public sealed class InventorySlot : Component
{
    private static readonly string[] Keys = ["1", "2", "3", "4", "5", "6"];
    private int _index = -1;

    public Text? Label { get; set; }
    public Text? Key { get; set; }
    public GameObject? Selection { get; set; }
    public Button? Button { get; set; }
    public bool isFilled { get; private set; }

    /// <summary>The slot was clicked while showing the weapon at this carrying index.</summary>
    public event Action<int>? Clicked;

    protected override void Awake() => Button?.onClick.AddListener(() => { if (isFilled) Clicked?.Invoke(_index); });

    public void Initialize(int index, string name, bool active)
    {
        isFilled = true;
        _index = index;
        if (Label is not null) Label.text = name;
        if (Key is not null) Key.text = index < Keys.Length ? Keys[index] : "";
        Selection?.SetActive(active);
        gameObject.SetActive(true);
    }

    public void ReSet()
    {
        isFilled = false;
        _index = -1;
        gameObject.SetActive(false);
    }
}
