using Strikepoint.Engine.Rendering;
using Strikepoint.Game.GameData;
using Strikepoint.Game.Kits.AiKit;
using Strikepoint.Game.Kits.CharacterKit.Movement;
using Strikepoint.Game.Kits.CharacterKit.Presentation.Fighters;

namespace Strikepoint.Content;

/// <summary>Everything the content folder holds, validated.</summary>
public sealed class GameContent
{
    /// <summary>The menu scene's settings; <see cref="GameSettings.GameDataspace"/> is <see cref="GameData"/>.</summary>
    public required GameSettings Settings { get; init; }

    public GameData GameData => Settings.GameDataspace;

    /// <summary>The weapons of the menu showcase (the lobby's weapon catalogue).</summary>
    public required Weapon Weapons { get; init; }

    public required StoreStuff Store { get; init; }
    public required IReadOnlyDictionary<string, Sprite> Pictures { get; init; }
    public required IReadOnlyDictionary<string, ItemDefinition> Items { get; init; }

    /// <summary>How characters walk, run, crouch and jump.</summary>
    public MovementTuning Movement { get; init; } = MovementTuning.Default;

    /// <summary>How each bot of the catalogue perceives and hunts, by its template name.</summary>
    public IReadOnlyDictionary<string, BotTuning> BotTuning { get; init; } = new Dictionary<string, BotTuning>();

    /// <summary>The bot's own figures; a bot the content does not tune gets the shipped ones.</summary>
    public BotTuning BotTuningOf(string bot) => BotTuning.TryGetValue(bot, out var tuning) ? tuning : Game.Kits.AiKit.BotTuning.Default;

    /// <summary>How each playable character and bot looks, by its template name.</summary>
    public IReadOnlyDictionary<string, FighterLook> FighterLooks { get; init; } = new Dictionary<string, FighterLook>();

    /// <summary>The fighter's look; one the content gives none is drawn plain.</summary>
    public FighterLook FighterLookOf(string fighter) => FighterLooks.TryGetValue(fighter, out var look) ? look : FighterLook.Plain;

    /// <summary>Template names the content refers to; the game registers a builder for each.</summary>
    public required IReadOnlyList<string> TemplateNames { get; init; }
}
