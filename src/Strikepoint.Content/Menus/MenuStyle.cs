using Strikepoint.Engine.Rendering;

namespace Strikepoint.Content.Menus;

/// <summary>
/// The one look of every menu screen: a type scale, a spacing scale and a small palette. Hover,
/// press and keyboard focus are drawn by the window the same way for every control.
/// </summary>
public static class MenuStyle
{
    // Type scale (canvas units at 1280×720).
    public const int Display = 72;
    public const int Title = 40;
    public const int Heading = 28;
    public const int Body = 22;
    public const int Small = 18;
    public const int Caption = 15;

    // Spacing scale.
    public const float XS = 4;
    public const float S = 8;
    public const float M = 16;
    public const float L = 24;
    public const float XL = 40;

    public const float ButtonHeight = 52;
    public const float FieldHeight = 48;
    public const float RowHeight = 56;

    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.55f);
    public static readonly Color Surface = new(0.08f, 0.09f, 0.12f, 0.94f);
    public static readonly Color SurfaceRaised = new(0.14f, 0.15f, 0.2f, 0.96f);
    public static readonly Color Line = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Accent = new(1f, 0.62f, 0.1f);
    public static readonly Color AccentDeep = new(0.78f, 0.42f, 0.04f);
    public static readonly Color TextStrong = new(0.97f, 0.97f, 0.98f);
    public static readonly Color TextMuted = new(0.68f, 0.71f, 0.78f);
    public static readonly Color OnAccent = new(0.09f, 0.06f, 0.02f);
    public static readonly Color Danger = new(0.86f, 0.27f, 0.24f);
    public static readonly Color Success = new(0.3f, 0.78f, 0.45f);
    public static readonly Color Highlight = new(1f, 0.62f, 0.1f, 0.9f);

    public const string AccentHex = "#FF9E1A";
    public const string MutedHex = "#AEB5C7";
}

/// <summary>How a button looks: the main action of a screen, the others, or a quiet one.</summary>
public enum ButtonKind
{
    Primary,
    Secondary,
    Quiet,
    Danger,
}
