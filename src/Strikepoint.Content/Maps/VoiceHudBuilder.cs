/*
 * Builds the list of current speakers and the voice column beside the score board, and gives their
 * widgets to two components on one object. That object stays inactive until the end, so both
 * components wake with their rows and panel already set. The widgets hang under the root, not
 * under that object, so switching it does not switch them.
 */
using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Rendering;
using Strikepoint.Engine.UI;
using Strikepoint.Game.Hud;
using static Strikepoint.Content.MapScenes.HudWidgets;

namespace Strikepoint.Content.MapScenes;

/// <summary>Voice on the HUD: who speaks now (left, under the health), and the Tab board's voice column with a mute per player.</summary>
internal static class VoiceHudBuilder
{
    public const int SpeakerRows = 6;
    /// <summary>
    /// The rows start at 56 and are 30 apart, so the tenth ends at 354 of the panel's 380. An
    /// eleventh would end at 384, outside it, so raising this means a taller panel.
    /// </summary>
    public const int BoardRows = 10;

    public static void Build(Transform root)
    {
        var go = new GameObject("VoiceHud", root);
        go.SetActive(false);
        var hud = go.AddComponent<VoiceHud>();
        var list = new GameObject("Speakers", root).AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(260, SpeakerRows * 30), new Vector2(20, 40));
        for (var i = 0; i < SpeakerRows; i++)
        {
            var row = Box($"Speaker{i}", list.transform, Vector2.Zero, new Vector2(260, 26), new Vector2(0, i * 30), PanelColor);
            SpeakingMark(row.transform, new Vector2(0, 0.5f), new Vector2(8, 0));
            // Rows and Names are filled in step: the same index means the same speaker line in
            // both.
            hud.Rows.Add(row.gameObject);
            hud.Names.Add(Label("Name", row.transform, "", 16, new Vector2(0, 0.5f), new Vector2(220, 26), new Vector2(32, 0), Color.White, TextAnchor.MiddleLeft));
        }

        var board = go.AddComponent<VoiceBoard>();
        // Beside the score board, shown with it.
        var panel = Box("VoiceBoard", root, new Vector2(0.5f, 0.45f), new Vector2(250, 380), new Vector2(455, 0), DeepPanelColor.WithAlpha(1f));
        Label("Title", panel.transform, "<b>VOICE</b>", 22, new Vector2(0.5f, 0), new Vector2(230, 36), new Vector2(0, 12), Gold);
        Label("Hint", panel.transform, "right-click to use the mouse", 12, new Vector2(0.5f, 1), new Vector2(230, 22), new Vector2(0, -8), CaptionColor);
        for (var i = 0; i < BoardRows; i++)
        {
            var row = new GameObject($"Row{i}", panel.transform).AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(230, 28), new Vector2(10, 56 + i * 30));
            var mark = SpeakingMark(row.transform, new Vector2(0, 0.5f), new Vector2(0, 0));
            var name = Label("Name", row.transform, "", 15, new Vector2(0, 0.5f), new Vector2(130, 28), new Vector2(22, 0), Color.White, TextAnchor.MiddleLeft);
            // The name ends at 152 and the button starts at 154, so a long name has to stay on one
            // line.
            name.wrap = false;
            var mute = Button("Mute", row.transform, "MUTE", new Vector2(1, 0.5f), new Vector2(76, 24), default, new Color(0.25f, 0.27f, 0.32f));
            // The caption is kept beside its button, so its text can be changed without another
            // search.
            var label = mute.GetComponentInChildren<Text>()!;
            label.fontSize = 13;
            board.Rows.Add((row.gameObject, mark, name, mute, label));
        }
        board.Panel = panel.gameObject;
        go.SetActive(true);
    }

    /// <summary>The speaking mark: a small speaker with two waves, in gold.</summary>
    private static GameObject SpeakingMark(Transform parent, Vector2 anchor, Vector2 offset)
    {
        // The parts run from 0 to 17 within the 18 wide mark. Returning their parent lets a caller
        // switch all four at once.
        var mark = new GameObject("Speaking", parent).AddComponent<RectTransform>().Place(anchor, new Vector2(18, 16), offset);
        Box("Body", mark.transform, new Vector2(0, 0.5f), new Vector2(5, 6), default, Gold);
        Box("Cone", mark.transform, new Vector2(0, 0.5f), new Vector2(4, 12), new Vector2(5, 0), Gold);
        Box("Wave", mark.transform, new Vector2(0, 0.5f), new Vector2(2, 8), new Vector2(11, 0), Gold);
        Box("Wave2", mark.transform, new Vector2(0, 0.5f), new Vector2(2, 14), new Vector2(15, 0), Gold);
        return mark.gameObject;
    }
}
