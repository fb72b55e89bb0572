using System.Diagnostics.CodeAnalysis;

// Members that mirror the engine's lower-case vocabulary (a component's gameObject) keep its
// spelling, so a component implements them by what it already has.

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Strikepoint.Game.Kits.CharacterKit.Weapons.IShooter.gameObject")]
