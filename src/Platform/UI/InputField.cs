using System.Text;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// A single-line text input. A press on it selects it; while selected, the characters typed in the frame
/// (<see cref="IInputSource.TypedText"/>) are added to <see cref="Text"/> and backspace removes the last one,
/// each change raising <see cref="OnValueChanged"/>. Enter, a press elsewhere, disabling or losing
/// interactability ends the selection. The text is shown in <see cref="TextComponent"/> with a blinking caret
/// while selected, and <see cref="Placeholder"/> is shown while the text is empty and the field not selected.
/// Typing is applied in Update, after pointer routing, so a press and the characters of one frame act in order.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds the caret stays on, then off.</summary>
    public const float CaretBlink = 0.5f;

    private string mText = string.Empty;
    private int mPressFrame = -1;

    /// <summary>Raised with the new text whenever <see cref="Text"/> changes (typing or the setter).</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>The label the text is shown in.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty and the field is not selected.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Characters at most (0: no limit); typing past it is ignored.</summary>
    public int CharacterLimit { get; set; }

    public bool IsSelected { get; private set; }

    public string Text
    {
        get => mText;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Selects the field for typing (when interactable).</summary>
    public void Select()
    {
        if (!IsInteractable()) return;
        IsSelected = true;
        Show();
    }

    public void Deselect()
    {
        if (!IsSelected) return;
        IsSelected = false;
        Show();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left) return;
        mPressFrame = GameObject.Host.Clock.FrameCount;
        Select();
    }

    protected override void Start() => Show();

    protected override void OnDisable()
    {
        base.OnDisable();
        IsSelected = false;
        Show();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsSelected) return;
        var input = GameObject.Host.Input;
        if (!IsInteractable() || (mPressFrame != GameObject.Host.Clock.FrameCount && PressedThisFrame(input)))
        {
            Deselect();
            return;
        }
        var typed = input.TypedText;
        if (typed.Length > 0) Type(typed);
        Show();
    }

    /// <summary>Applies typed characters as the keyboard would: '\b' removes the last character, '\n' ends the selection.</summary>
    public void Type(string typed)
    {
        var sb = new StringBuilder(mText);
        var ended = false;
        foreach (var c in typed)
        {
            if (c == '\n')
            {
                ended = true;
                break;
            }
            if (c == '\b')
            {
                if (sb.Length == 0) continue;
                // A character outside the basic plane is two chars: remove both.
                var cut = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
                sb.Length -= cut;
            }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || sb.Length < CharacterLimit))
            {
                sb.Append(c);
            }
        }
        Set(sb.ToString(), notify: true);
        if (ended) Deselect();
    }

    private static bool PressedThisFrame(IInputSource input)
    {
        foreach (var e in input.PointerEvents)
            if (e.Kind == PointerEventKind.Down) return true;
        return false;
    }

    private void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        if (value == mText) return;
        mText = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (IsDestroyed) return;
        if (TextComponent is { IsDestroyed: false } label)
        {
            var caretOn = IsSelected && IsAttached && (int)(GameObject.Host.Clock.UnscaledTime / CaretBlink) % 2 == 0;
            label.Value = caretOn ? mText + "|" : mText;
        }
        if (Placeholder is { IsDestroyed: false } placeholder)
        {
            var show = mText.Length == 0 && !IsSelected;
            if (placeholder.GameObject.ActiveSelf != show) placeholder.GameObject.SetActive(show);
        }
    }
}
