using System.Globalization;
using System.Numerics;
using Strikepoint.Engine.Core;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Raylib;
using Strikepoint.Engine.UI;

namespace Strikepoint.Desktop.Scripting;

/// <summary>
/// Plays the game from a script, as a player at the mouse and keyboard would (play tests, demos).
/// One command a line; '#' starts a comment:
///   click NAME[:TEXT]   move the pointer onto the visible control NAME (holding TEXT) and click it
///   choose NAME:TEXT    open the visible drop-down NAME and click its entry TEXT
///   type TEXT           type characters into the focused field
///   key KEY             press a key (Return, Tab, Escape, DownArrow, …)
///   wait SECONDS        let the game run
///   wait-for NAME[:TEXT] until a visible object NAME (holding TEXT) shows
///   wait-scene NAME     until the scene NAME is loaded
///   shot FILE           save a picture of the window
///   resize WIDTH HEIGHT resize the window (pixels), as a player dragging its corner
///   touch FILE          make an empty file (a signal to another game's script)
///   wait-file FILE      until that file exists
///   quit                close the game
///   crash               stop the game on an error that nothing handles (tests of the crash report)
/// A wait that does not end within the time-out fails the script: it logs and closes the game.
/// </summary>
public sealed class InputScript : IWindowDriver
{
    public const double TimeoutSeconds = 60;

    private readonly Queue<string[]> _commands;
    private string[]? _current;
    private int _step;
    private double _startedAt = -1;
    private Vector2 _target;

    private InputScript(IEnumerable<string[]> commands) => _commands = new Queue<string[]>(commands);

    public static InputScript Load(string path)
    {
        var commands = new List<string[]>();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var argument = space < 0 ? "" : line[(space + 1)..];
            if (verb is not ("click" or "choose" or "type" or "key" or "wait" or "wait-for" or "wait-scene" or "shot" or "resize" or "touch" or "wait-file" or "quit" or "crash"))
                throw new InvalidDataException($"{path}: unknown command \"{verb}\"");
            commands.Add([verb, argument]);
        }
        return new InputScript(commands);
    }

    public void Drive(World world, WindowFrameInput input, WindowDriverContext context)
    {
        input.Pointer = _target;
        input.Held = false;
        input.ClearButtonEdges();
        input.Typed = "";
        input.KeysDown.Clear();
        if (_current is null)
        {
            if (!_commands.TryDequeue(out _current)) return;
            _step = 0;
            _startedAt = world.Clock.RealTime;
            world.Log.Info($"script: {_current[0]} {_current[1]}");
        }
        var elapsed = world.Clock.RealTime - _startedAt;
        if (Run(world, input, context, _current[0], _current[1], elapsed)) _current = null;
        else if (elapsed > TimeoutSeconds && _current[0] != "wait")
        {
            world.Log.Error($"script: \"{_current[0]} {_current[1]}\" did not happen within {TimeoutSeconds} s");
            context.Quit();
        }
    }

    /// <summary>True when the command is done.</summary>
    private bool Run(World world, WindowFrameInput input, WindowDriverContext context, string verb, string argument, double elapsed)
    {
        switch (verb)
        {
            case "click":
                if (_step == 0)
                {
                    if (Find(world, argument, needsControl: true) is not { } rect) return false;
                    _target = context.ToPixels(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
                    input.Pointer = _target;
                    _step = 1;
                    return false;
                }
                if (_step == 1)
                {
                    input.Press(_target);
                    input.Held = true;
                    _step = 2;
                    return false;
                }
                input.Release(_target);
                return true;
            case "choose":
                return Choose(world, input, context, argument);
            case "type":
                input.Typed = argument;
                return true;
            case "key":
                if (!Enum.TryParse<KeyCode>(argument, out var key)) throw new InvalidDataException($"script: unknown key \"{argument}\"");
                input.KeysDown.Add(key);
                return true;
            case "wait":
                return elapsed >= double.Parse(argument, CultureInfo.InvariantCulture);
            case "wait-for":
                return Find(world, argument, needsControl: false) is not null;
            case "wait-scene":
                return world.Scenes.GetSceneByName(argument) is not null;
            case "shot":
                context.Screenshot(argument);
                return true;
            case "resize":
                var size = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (size.Length != 2 || !int.TryParse(size[0], CultureInfo.InvariantCulture, out var width) || !int.TryParse(size[1], CultureInfo.InvariantCulture, out var height)
                    || width is < 320 or > 7680 || height is < 240 or > 4320)
                    throw new InvalidDataException($"script: resize takes WIDTH HEIGHT in pixels, not \"{argument}\"");
                context.Resize(width, height);
                return true;
            case "crash":
                throw new InvalidOperationException("The input script stopped the game on purpose.");
            case "touch":
                File.WriteAllText(argument, "");
                return true;
            case "wait-file":
                return File.Exists(argument);
            default:
                context.Quit();
                return true;
        }
    }

    /// <summary>A click on the drop-down that opens its list, then one on the entry: steps 0 to 2 and 3 to 5.</summary>
    private bool Choose(World world, WindowFrameInput input, WindowDriverContext context, string argument)
    {
        var colon = argument.IndexOf(':');
        if (colon < 0) throw new InvalidDataException($"script: choose takes NAME:ENTRY, not \"{argument}\"");
        var entry = argument[(colon + 1)..];
        var dropdown = world.FindObjectsOfType<Dropdown>().FirstOrDefault(d => d.gameObject.name == argument[..colon] && d.IsActiveAndEnabled && d.IsInteractable());
        if (dropdown is null) return _step == 0 ? false : throw new InvalidDataException($"script: the drop-down \"{argument[..colon]}\" went away");
        switch (_step)
        {
            case 0:
            case 3:
                UiRect rect;
                if (_step == 0) rect = dropdown.RectTransform!.rect;
                else
                {
                    var index = dropdown.options.FindIndex(o => o.text == entry);
                    if (index < 0) throw new InvalidDataException($"script: \"{argument[..colon]}\" has no entry \"{entry}\"");
                    rect = dropdown.OptionRect(index);
                }
                _target = context.ToPixels(new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2));
                input.Pointer = _target;
                _step++;
                return false;
            case 1:
            case 4:
                input.Press(_target);
                input.Held = true;
                _step++;
                return false;
            default:
                input.Release(_target);
                return _step++ == 5;
        }
    }

    /// <summary>The rectangle of the first visible object named as asked, topmost canvas first.</summary>
    private static UiRect? Find(World world, string target, bool needsControl)
    {
        var colon = target.IndexOf(':');
        var name = colon < 0 ? target : target[..colon];
        var text = colon < 0 ? null : target[(colon + 1)..];
        foreach (var canvas in UiTree.CanvasesInDrawOrder(world).Reverse())
        {
            UiTree.Layout(canvas);
            foreach (var go in UiTree.ActiveObjects(canvas.gameObject))
            {
                if (go.name != name || go.GetComponent<RectTransform>() is not { } rt) continue;
                if (needsControl && !go.GetComponents<Selectable>().Any(s => s.IsInteractable())) continue;
                if (text is not null && !go.GetComponentsInChildren<Text>().Any(t => t.IsActiveAndEnabled && t.text.Contains(text, StringComparison.Ordinal))) continue;
                if (rt.rect.width <= 0 || rt.rect.height <= 0) continue;
                return rt.rect;
            }
        }
        return null;
    }
}
