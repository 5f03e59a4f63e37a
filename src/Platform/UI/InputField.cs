#nullable disable
using System.Numerics;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A one-line text field: focus by pressing it, typed characters at the caret, backspace and delete,
/// arrows, Enter or Escape to finish. A validation hook can refuse or replace each typed character.
/// A text wider than the field slides sideways: the caret stays in view while typing, and a field not being
/// edited shows the text's end (a path's last folders), the rest clipped by a mask on the field.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private Node _caretNode;
    private Image _caretImage;
    private double _focusTime;
    // How far the text is slid left, and where its label sat before any slide.
    private float _scroll;
    private Vector2? _textHome;

    /// <summary>The label that shows the typed text.</summary>
    public Text TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic Placeholder { get; set; }
    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }
    public Color CaretColor { get; set; } = new(0.215f, 0.215f, 0.215f, 1);
    public float CaretWidth { get; set; } = 4;
    /// <summary>Seconds per caret blink (on then off).</summary>
    public float CaretBlinkRate { get; set; } = 1.2f;

    /// <summary>Called for each typed character with the text, the insert position and the character; return '\0' to refuse it.</summary>
    public Func<string, int, char, char> OnValidateInput { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value.Substring(0, CharacterLimit);
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (IsFocused) _caret = _text.Length;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    public int CaretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    protected override void Awake()
    {
        base.Awake();
        TextComponent ??= GetComponentInChildren<Text>();
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = _text;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
        _focusTime = Host.Time.Time;
        if (EventSystem.Of(Host).CurrentSelected != Node) Select();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (_caretNode != null) _caretNode.SetActive(false);
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect() { base.OnSelect(); ActivateInputField(); }
    public override void OnDeselect() { base.OnDeselect(); DeactivateInputField(); }
    public virtual void OnPointerClick(PointerEventData e) { if (IsInteractable()) ActivateInputField(); }

    protected override void OnDisable() { base.OnDisable(); DeactivateInputField(); }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { EventSystem.Of(Host).ClearSelection(); DeactivateInputField(); return; }
        var kb = EventSystem.Of(Host).Keyboard;
        foreach (var (ch, key) in kb.EventsThisFrame)
        {
            if (!IsFocused) break;
            if (key == Key.None) Insert(ch);
            else HandleKey(key);
        }
    }

    private void Insert(char ch)
    {
        if (char.IsControl(ch)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (OnValidateInput != null)
        {
            try { ch = OnValidateInput(_text, _caret, ch); }
            catch (Exception e) { Log.Error($"Input validation failed: {e.Message}"); ch = '\0'; }
            if (ch == '\0') return;
        }
        var t = _text.Insert(_caret, ch.ToString());
        int caret = _caret + 1;
        SetText(t, true);
        _caret = Math.Min(caret, _text.Length);
        _focusTime = Host.Time.Time;
    }

    private void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_caret > 0) { int c = _caret - 1; var t = _text.Remove(c, 1); _caret = c; SetTextKeepCaret(t, c); }
                break;
            case Key.Delete:
                if (_caret < _text.Length) SetTextKeepCaret(_text.Remove(_caret, 1), _caret);
                break;
            case Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Enter:
                OnSubmit.Invoke(_text);
                EventSystem.Of(Host).ClearSelection();
                DeactivateInputField();
                break;
            case Key.Escape:
                EventSystem.Of(Host).ClearSelection();
                DeactivateInputField();
                break;
        }
        _focusTime = Host.Time.Time;
    }

    private void SetTextKeepCaret(string t, int caret)
    {
        _text = t;
        _caret = Math.Clamp(caret, 0, _text.Length);
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private void KeepInView()
    {
        var rt = TextComponent.Transform;
        _textHome ??= rt.AnchoredPosition;
        float view = rt.Rect.Width, width = TextComponent.PreferredWidthValue, scroll = 0;
        bool leftAligned = TextComponent.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;
        if (leftAligned && width > view && view > 0)
        {
            if (!IsFocused) scroll = width - view;
            else
            {
                // The slide only moves as far as it must to keep the caret inside.
                float caret = TextComponent.CaretPosition(_caret).X - rt.Rect.XMin;
                scroll = Math.Clamp(_scroll, caret - view + CaretWidth, caret);
            }
            scroll = Math.Clamp(scroll, 0, width - view + CaretWidth);
        }
        if (scroll == _scroll && rt.AnchoredPosition == _textHome.Value - new Vector2(scroll, 0)) return;
        _scroll = scroll;
        rt.AnchoredPosition = _textHome.Value - new Vector2(scroll, 0);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent != null && TextComponent.Value != _text) Refresh();
        if (TextComponent != null) KeepInView();
        if (!IsFocused || TextComponent == null) { if (_caretNode != null && _caretNode.ActiveSelf) _caretNode.SetActive(false); return; }
        if (_caretNode == null || _caretNode.IsDestroyed)
        {
            _caretNode = Host.CreateNode("Caret", TextComponent.Node);
            _caretImage = _caretNode.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }
        // Blinks slower than twice a second; solid right after typing.
        double t = Host.Time.Time - _focusTime;
        bool on = CaretBlinkRate <= 0 || (t % CaretBlinkRate) < CaretBlinkRate / 2;
        if (!_caretNode.ActiveSelf) _caretNode.SetActive(true);
        _caretImage.Color = on ? CaretColor : Color.Clear;
        var p = TextComponent.CaretPosition(_caret);
        var metrics = TextComponent.Metrics;
        float asc = metrics.Ascent(TextComponent.FontSize), h = metrics.LineHeight(TextComponent.FontSize);
        // An empty field shows its placeholder: the caret waits just before the placeholder's first letter,
        // centred on its line, instead of being drawn through it.
        if (_text.Length == 0 && Placeholder is Text ph && ph.Enabled && ph.Value.Length > 0 && ph.Node.ActiveInHierarchy)
        {
            var start = ph.CaretPosition(0);
            float lineCentre = start.Y + metrics.Ascent(ph.FontSize) - metrics.LineHeight(ph.FontSize) / 2;
            var local = TextComponent.Transform.WorldToLocal(Vector2.Transform(new Vector2(start.X, lineCentre), ph.Transform.LocalToWorld));
            p = new Vector2(local.X - CaretWidth / 2 - 10, local.Y + h / 2 - asc);
        }
        var ct = _caretNode.Transform;
        if (ct.Pivot != new Vector2(0.5f, 1f)) ct.Pivot = new Vector2(0.5f, 1f);
        // Anchored at the text's pivot, so the caret's position is the text's local point.
        var pivot = TextComponent.Transform.Pivot;
        LayoutSet.Apply(ct, pivot, pivot, new Vector2(CaretWidth, h), new Vector2(p.X, p.Y + asc));
    }
}
