using Strikepoint.Engine.Objects;
using Strikepoint.Game.Lobby;
using Strikepoint.Game.Menus;

namespace Strikepoint.Content.Menus;

/// <summary>What every screen builder wires into: the canvas it builds under, the controllers, the bar over every screen and the content.</summary>
public sealed record MenuSceneContext(Transform Canvas, MenuController Menu, LobbyManager Lobby, MenuBar Bar, GameContent Content);
