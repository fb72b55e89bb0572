namespace Strikepoint.Game.GameData;

/// <summary>Remote-call names: the names of the receiving operations.</summary>
public static class RemoteCalls
{
    /// <summary>Master peer → all via server; no parameters. Starts the game-over routine everywhere.</summary>
    public const string RPC_GameOver = "RPC_GameOver";

    /// <summary>Master peer → other peers; no parameters. Refresh the clock display from the own clock text.</summary>
    public const string UpdateTime = "UpdateTime";

    /// <summary>Master peer → all via server; (int flag). Moves to the next flag or to the result.</summary>
    public const string CaptureFlag = "CaptureFlag";

    /// <summary>
    /// → all via server. Free-for-all: (int bot, int spawn, string template);
    /// team modes: (int bot, string team, int spawn, string template).
    /// </summary>
    public const string ActivateBots = "ActivateBots";

    /// <summary>Master peer → all via server, buffered; (int botsNeeded, bool teamMode).</summary>
    public const string RPC_SpawnBotsOnNetWork = "RPC_SpawnBotsOnNetWork";

    /// <summary>Any peer → master, on a player's character; no parameters. Its copy keeps moving beyond the game's limits.</summary>
    public const string ReportLimitBreaks = "ReportLimitBreaks";

    /// <summary>Bot owner → all via server; (int bot). The bot dies on every peer.</summary>
    public const string Die = "Die";
}
