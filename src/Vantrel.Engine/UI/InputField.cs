/*
 * Turns selection and keyboard input into edits of a single string and mirrors that string into a
 * label and a placeholder. A click only asks the event system to select the object; editing starts
 * in OnSelect, which sets IsFocused. While focused, Update folds each frame's input into the Text
 * setter, which refreshes the visuals and then raises OnValueChanged. Enter and Escape clear the
 * selection, while disabling the field or making it non-interactable ends the edit directly
 * through EndEdit.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.UI;

/// <summary>
/// A one-line text entry: a click selects it and it takes typed characters; Backspace deletes the
/// last one; Enter or a click elsewhere ends the edit. Shows its text (with a blinking caret while
/// editing) in <see cref="TextComponent"/>, and <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float CaretBlink = 0.53f;

    [SerializeField]
    private string _text = "";

    private float _caretTime;

    public Label? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int CharacterLimit;

    /// <summary>
    /// Raised by assignments from code as well as by typing, but only when the stored text really
    /// changes.
    /// </summary>
    public ValueEvent<string> OnValueChanged { get; } = new();

    public ValueEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    private int _selectedFrame = -1;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                value = value[..CharacterLimit];
            }
            // Compared after the cut: with a limit of 3 and "abc" stored, assigning "abcd" changes
            // nothing and raises no event.
            if (value == _text)
            {
                return;
            }
            _text = value;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable())
        {
            EventSystem.For(SceneObject.Runtime).SetSelected(SceneObject);
        }
    }

    public override void OnSelect(PointerEventData? eventData)
    {
        base.OnSelect(eventData);
        // A field that is not interactable can be selected without gaining focus, so Update
        // ignores typing.
        if (!IsInteractable())
        {
            return;
        }
        IsFocused = true;
        _caretTime = 0f;
        _selectedFrame = SceneObject.Runtime.Clock.FrameCount;
        Refresh();
    }

    public override void OnDeselect(PointerEventData? eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }
        var typed = Input.Input.InputString;
        // Edits collect in a local so that listeners see one change per frame: from empty, the
        // loop turns "ab\bc" into "ac" without reporting the steps.
        var text = _text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                text = text.Length > 0 ? text[..^1] : text;
            }
            else if (c is '\n' or '\r')
            {
                // Stored before the selection is cleared, so that text typed ahead of Enter is
                // kept; characters after it are dropped.
                Text = text;
                EventSystem.For(SceneObject.Runtime).SetSelected(null);
                return;
            }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                text += c;
            }
        }
        if (Input.Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }
        Text = text;
        // The Enter that selected the field (a keyboard player's confirm) does not also end the edit.
        if ((Input.Input.GetKeyDown(Key.Enter) && SceneObject.Runtime.Clock.FrameCount != _selectedFrame) || Input.Input.GetKeyDown(Key.Escape))
        {
            EventSystem.For(SceneObject.Runtime).SetSelected(null);
            return;
        }
        var before = CaretVisible;
        _caretTime += Time.UnscaledDeltaTime;
        if (CaretVisible != before)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Shown in even blink periods: from 0 to 0.53 s visible, from 0.53 to 1.06 s hidden. OnSelect
    /// zeroes the time, so an edit starts with the caret showing.
    /// </summary>
    private bool CaretVisible => IsFocused && (int)(_caretTime / CaretBlink) % 2 == 0;

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        // Cleared first because Refresh reads it for caret and placeholder, and so that a listener
        // that causes another EndEdit finds nothing left to end.
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null && !TextComponent.IsDestroyed)
        {
            // The caret exists only in the label; _text never receives it.
            TextComponent.Text = CaretVisible ? _text + "|" : _text;
        }
        if (Placeholder is not null && !Placeholder.IsDestroyed)
        {
            // Focus hides the placeholder even while the text is still empty.
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}
