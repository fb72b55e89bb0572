using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;

namespace Strikepoint.Game.Menus;

#pragma warning disable IDE1006 // names of the game's vocabulary
/// <summary>
/// The simpler switcher: shows one panel of its own list by the panel's <see cref="Menu.Name"/>
/// (the room screen's tabs). Its panels are not screens of the menu controller.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly WorldLocal<GameManager?> Instance = new();

    public static GameManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public List<Menu> menus { get; } = new();

    /// <summary>Raised with the name of the panel just opened (tab buttons follow it).</summary>
    public event Action<string>? Opened;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OpenMenu(string name)
    {
        foreach (var menu in menus) menu.Close();
        var shown = menus.FirstOrDefault(m => m.Name == name);
        if (shown is null)
        {
            Log.Error($"menu: the switcher has no panel \"{name}\"");
            return;
        }
        shown.Open();
        Opened?.Invoke(name);
    }
}
#pragma warning restore IDE1006
