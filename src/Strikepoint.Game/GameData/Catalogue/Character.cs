using Strikepoint.Engine.Core;
using Strikepoint.Engine.Rendering;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>Playable characters and bot characters.</summary>
public sealed class Character
{
    /// <summary>Playable characters; a character's ID is its position in this list.</summary>
    public IReadOnlyList<PlayableCharacter> characters { get; init; } = [];

    public IReadOnlyList<Ai> BotsInGame { get; init; } = [];

    /// <summary>Template name of a bot drawn uniformly from <see cref="BotsInGame"/>; empty when there are none.</summary>
    public string GetRandomEnemy()
    {
        if (BotsInGame.Count == 0) return "";
        return BotsInGame[World.RequireCurrent().Random.Next(BotsInGame.Count)].name;
    }

    /// <summary>A playable character: <paramref name="name"/> is its networked template and the "SelectedPlayer" value.</summary>
    public sealed record PlayableCharacter(string name, int ID, Sprite? icon, string _characterModel);

    /// <summary>A bot character: <paramref name="name"/> is the bot's template name.</summary>
    public readonly record struct Ai(string name, int ID, Sprite? icon, string aiModel);
}
#pragma warning restore IDE1006
