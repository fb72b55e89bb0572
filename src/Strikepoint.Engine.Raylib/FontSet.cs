using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Strikepoint.Engine.Raylib;

/// <summary>
/// The fonts the window draws text with: a regular and a bold face from the system's fonts when
/// it has them, else the built-in bitmap font, so the game runs on any machine.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int BaseSize = 48;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet()
    {
        (Regular, _ownsRegular) = LoadFirst(RegularCandidates);
        (Bold, _ownsBold) = LoadFirst(BoldCandidates);
        if (!_ownsBold) Bold = Regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Vector2 Measure(string text, float size, bool bold) => R.MeasureTextEx(bold ? Bold : Regular, text, size, Spacing(size));

    public void Draw(string text, Vector2 at, float size, bool bold, Raylib_cs.Color color) =>
        R.DrawTextEx(bold ? Bold : Regular, text, at, size, Spacing(size), color);

    // Zero-terminated UTF-8, as the font functions take it: no string is converted, so nothing is allocated.
    public unsafe Vector2 Measure(sbyte* utf8, float size, bool bold) => R.MeasureTextEx(bold ? Bold : Regular, utf8, size, Spacing(size));

    public unsafe void Draw(sbyte* utf8, Vector2 at, float size, bool bold, Raylib_cs.Color color) =>
        R.DrawTextEx(bold ? Bold : Regular, utf8, at, size, Spacing(size), color);

    private static float Spacing(float size) => size / 24f;

    private static (Font, bool) LoadFirst(string[] candidates)
    {
        // Latin-1 plus the bullet used for hidden passwords.
        var codepoints = Enumerable.Range(32, 224).Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]).ToArray(); // dashes, quotes, bullet, ellipsis
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var font = R.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0) continue;
            R.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (font, true);
        }
        return (R.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsRegular) R.UnloadFont(Regular);
        if (_ownsBold) R.UnloadFont(Bold);
    }
}
