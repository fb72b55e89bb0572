using Strikepoint.Engine.Objects;
using Strikepoint.Engine.UI;

namespace Strikepoint.Game.GameData;

#pragma warning disable IDE1006 // catalogue vocabulary keeps its lower-case names
/// <summary>The match displays of one mode kind in a map scene. Left is "Gorrila", right is "Commandos".</summary>
public sealed class ModeWiseScreens
{
    public ModeCheck SelectMode { get; set; }
    public GameObject? ScoreBoard { get; set; }
    public GameObject? RunTimeDisplays { get; set; }

    /// <summary>The mode runs the match clock.</summary>
    public bool setTimer { get; set; }

    /// <summary>Clock start value in seconds.</summary>
    public float TotalTimeOfMatch { get; set; }

    public Text? timerText { get; set; }
    public Text? Gpoints { get; set; }
    public Text? Cpoints { get; set; }
    public Transform? LeftBody { get; set; }
    public Transform? RightBody { get; set; }
    public GameObject? leftWinIcon { get; set; }
    public GameObject? RightWinIcon { get; set; }
    public Slider? Gorrila { get; set; }
    public Slider? Commandos { get; set; }

    public void FillProgressGorrilaBar(int value)
    {
        if (Gorrila is not null) Gorrila.value = value;
    }

    public void FillProgressCommandosBar(int value)
    {
        if (Commandos is not null) Commandos.value = value;
    }
}
#pragma warning restore IDE1006
