namespace Roadwright.Engine.Widgets;

/// <summary>What an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Letters (any script) and digits.</summary>
    Alphanumeric,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>Any printable character, shown as asterisks.</summary>
    Password,
}

/// <summary>
/// A one-line text input. A press focuses it; while focused it takes the frame's typed text, Backspace
/// deletes, Enter (or Escape, or a press elsewhere) ends the edit and runs <see cref="OnEndEdit"/>.
/// What the player types is shown as plain text, never as mark-up.
/// </summary>
public sealed class InputField : Selectable, IFocusHandler
{
    string text = "";
    int characterLimit;
    Text? textComponent;
    Graphic? placeholder;

    /// <summary>Shows the typed text (or asterisks for a password).</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set { textComponent = value; Refresh(); }
    }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set { placeholder = value; Refresh(); }
    }

    /// <summary>Which characters the field accepts.</summary>
    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set { characterLimit = Math.Max(0, value); Text = text; }
    }

    /// <summary>True while the field holds keyboard focus.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Runs with the new text whenever it changes by typing or by <see cref="Text"/>.</summary>
    public WidgetEvent<string> OnValueChanged { get; } = new();
    /// <summary>Runs with the text when the field loses focus (Enter, Escape or a press elsewhere).</summary>
    public WidgetEvent<string> OnEndEdit { get; } = new();

    /// <summary>The field's text; assigning it applies the limit and the content type and runs <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set => SetText(Filter(value ?? "", ""), true);
    }

    /// <summary>Sets the text (limit and content type applied) without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(Filter(value ?? "", ""), false);

    /// <summary>Takes focus, as a press on the field does.</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        WidgetSystem.Of(Runtime).SetFocus(this);
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Focus();
    }

    void IFocusHandler.OnFocus()
    {
        IsFocused = true;
        Refresh();
    }

    void IFocusHandler.OnBlur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = Runtime.Input;
        if (input.TypedText.Length > 0) SetText(Filter(input.TypedText, text), true);
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
            SetText(text[..^cut], true);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) WidgetSystem.Of(Runtime).SetFocus(null);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsFocused) Runtime.Services.Get<WidgetSystem>()?.SetFocus(null);
        base.OnDisable();
    }

    void SetText(string value, bool notify)
    {
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>The characters of <paramref name="typed"/> the field accepts after <paramref name="existing"/>, within the limit.</summary>
    string Filter(string typed, string existing)
    {
        var kept = new System.Text.StringBuilder(existing, existing.Length + typed.Length);
        bool hasPoint = existing.Contains('.');
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            if (characterLimit > 0 && kept.Length + (pair ? 2 : 1) > characterLimit) break;
            if (pair)
            {
                if (ContentType is InputContentType.Standard or InputContentType.Password) kept.Append(c).Append(typed[i + 1]);
                i++;
                continue;
            }
            if (!Accepts(c, kept.Length == 0, hasPoint)) continue;
            hasPoint |= c == '.';
            kept.Append(c);
        }
        return kept.ToString();
    }

    bool Accepts(char c, bool atStart, bool hasPoint)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return false;
        return ContentType switch
        {
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && atStart),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && atStart) || (c == '.' && !hasPoint),
            _ => true,
        };
    }

    void Refresh()
    {
        if (textComponent is not null)
            textComponent.Value = ContentType == InputContentType.Password ? new string('*', text.Length) : text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0 && !IsFocused;
    }
}
