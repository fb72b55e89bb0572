namespace Strikepoint.Engine.UI;

public enum InputContentType
{
    Standard = 0,
    IntegerNumber = 1,
    Alphanumeric = 2,
    Password = 3,
}

/// <summary>A one-line text entry: focused by a click, typed into, ended by Enter or a click elsewhere.</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private string _bullets = "";

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();
    public int characterLimit { get; set; }
    public InputContentType contentType { get; set; }
    public string placeholder { get; set; } = "";
    public int fontSize { get; set; } = 24;
    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var accepted = Filter(value ?? "");
            if (accepted == _text) return;
            _text = accepted;
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>What the field shows: dots for a password.</summary>
    /// <summary>The text as shown: bullets for a password (made again only when its length changes).</summary>
    public string DisplayText
    {
        get
        {
            if (contentType != InputContentType.Password) return _text;
            if (_bullets.Length != _text.Length) _bullets = new string('•', _text.Length);
            return _bullets;
        }
    }

    public void SetTextWithoutNotify(string value) => _text = Filter(value ?? "");

    /// <summary>Starts typing into the field: from now on the window's typing reaches it, however it was focused (a click, Enter, or the game).</summary>
    public void ActivateInputField()
    {
        isFocused = IsInteractable();
        // No router in a world without keyboard (a headless test): nobody types there.
        if (isFocused) World.GetService<UiInputRouter>()?.TypingGoesTo(this);
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        onEndEdit.Invoke(_text);
    }

    /// <summary>Escape: stops typing and keeps the text, without the end of an edit (a chat line is not sent).</summary>
    public void CancelInput() => isFocused = false;

    /// <summary>Typed characters reach the field only while it has the focus.</summary>
    public void Type(string characters)
    {
        if (isFocused && IsInteractable()) text = _text + characters;
    }

    public void Backspace()
    {
        if (isFocused && _text.Length > 0) text = _text[..^1];
    }

    private string Filter(string value)
    {
        var chars = value.Where(c => !char.IsControl(c) && contentType switch
        {
            InputContentType.IntegerNumber => char.IsDigit(c) || c == '-',
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        });
        var filtered = new string(chars.ToArray());
        return characterLimit > 0 && filtered.Length > characterLimit ? filtered[..characterLimit] : filtered;
    }

    protected internal override void OnPointerUp(System.Numerics.Vector2 point, bool inside)
    {
        if (inside) ActivateInputField();
    }

    protected internal override void OnDisable() => DeactivateInputField();
}
