namespace Fishery.Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>Tint colours of a selectable in each state (multiplied onto the target graphic's colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Pictures a selectable swaps in while pressed or disabled.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;
}

/// <summary>Base of the widgets that take taps: an interactable flag (also switched off by canvas groups) and a
/// pressed/disabled look on its target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool interactableValue = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    [SerializeField] private Graphic? targetGraphicValue;

    [NonSerialized] private bool pointerDown, pointerInside;
    [NonSerialized] private Sprite? swappedFrom;
    [NonSerialized] private bool swapped;

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    public bool interactable
    {
        get => interactableValue;
        set { interactableValue = value; UpdateVisual(); }
    }

    public Graphic? targetGraphic
    {
        get => targetGraphicValue;
        set
        {
            if (targetGraphicValue is { } old && ReferenceEquals(old.lookOwner, this)) old.lookOwner = null;
            targetGraphicValue = value;
            if (value != null) value.lookOwner = this;
            UpdateVisual();
        }
    }

    public Image? image { get => targetGraphicValue as Image; set => targetGraphic = value; }

    /// <summary>Interactable, enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled && CanvasGroup.Effective(transform).interactable;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled :
        pointerDown && pointerInside ? SelectionState.Pressed :
        pointerInside && !pointerDown ? SelectionState.Highlighted :
        SelectionState.Normal;

    protected internal override void Awake()
    {
        if (targetGraphicValue == null) targetGraphicValue = GetComponent<Graphic>();
        if (targetGraphicValue != null) targetGraphicValue.lookOwner = this;
    }

    protected internal override void OnEnable() => UpdateVisual();

    protected internal override void OnDisable()
    {
        pointerDown = pointerInside = false;
        UpdateVisual();
    }

    /// <summary>Brings the look up to date before the target graphic is drawn (it asks): only a button that is drawn pays
    /// for it, so a long list of buttons costs nothing a frame for the rows out of view. The look is redone only when
    /// something it is made from changed; a tint or picture another hand put on the graphic is put right.</summary>
    internal void RefreshLook()
    {
        if (!enabledState || destroyed) return;
        if (shown is { } look && look.Same(Look())) return;
        UpdateVisual();
    }

    /// <summary>What the look was last made from (see <see cref="RefreshLook"/>).</summary>
    [NonSerialized] private LookInputs? shown;

    private readonly struct LookInputs
    {
        public readonly int Groups, Structure;
        public readonly bool Live, Interactable, Down, Inside;
        public readonly Transition Transition;
        public readonly ColorBlock Colors;
        public readonly SpriteState Sprites;
        public readonly Graphic? Target;
        public readonly Color Tint;
        public readonly Sprite? Override;
        public readonly bool Swapped;

        public LookInputs(Selectable s, bool live)
        {
            Groups = CanvasGroup.InputVersion;
            Structure = Transform.StructureVersion;
            Live = live;
            Interactable = s.interactableValue;
            Down = s.pointerDown;
            Inside = s.pointerInside;
            Transition = s.transition;
            Colors = s.colors;
            Sprites = s.spriteState;
            Target = s.targetGraphicValue;
            Tint = Target?.transitionTint ?? default;
            Override = (Target as Image)?.overrideSpriteRaw;
            Swapped = s.swapped;
        }

        public bool Same(in LookInputs o) =>
            Groups == o.Groups && Structure == o.Structure && Live == o.Live && Interactable == o.Interactable && Down == o.Down &&
            Inside == o.Inside && Transition == o.Transition && ReferenceEquals(Target, o.Target) && Tint == o.Tint &&
            ReferenceEquals(Override, o.Override) && Swapped == o.Swapped && SameColors(Colors, o.Colors) && SameSprites(Sprites, o.Sprites);

        private static bool SameColors(in ColorBlock a, in ColorBlock b) =>
            a.normalColor == b.normalColor && a.highlightedColor == b.highlightedColor && a.pressedColor == b.pressedColor &&
            a.selectedColor == b.selectedColor && a.disabledColor == b.disabledColor && a.colorMultiplier.Equals(b.colorMultiplier) &&
            a.fadeDuration.Equals(b.fadeDuration);

        private static bool SameSprites(in SpriteState a, in SpriteState b) =>
            ReferenceEquals(a.highlightedSprite, b.highlightedSprite) && ReferenceEquals(a.pressedSprite, b.pressedSprite) &&
            ReferenceEquals(a.selectedSprite, b.selectedSprite) && ReferenceEquals(a.disabledSprite, b.disabledSprite);
    }

    /// <summary>The inputs of the look now, for a selectable that is on.</summary>
    private LookInputs Look() => new(this, true);

    public virtual void OnPointerDown(PointerEventData eventData) { pointerDown = true; pointerInside = true; UpdateVisual(); }
    public virtual void OnPointerUp(PointerEventData eventData) { pointerDown = false; UpdateVisual(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; UpdateVisual(); }
    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; UpdateVisual(); }

    /// <summary>Applies the look of the current state to the target graphic.</summary>
    protected void UpdateVisual()
    {
        shown = null;
        var g = targetGraphicValue;
        if (g is null || !g) return;
        var state = destroyed ? SelectionState.Normal : currentSelectionState;
        if (transition == Transition.ColorTint)
        {
            var c = state switch
            {
                SelectionState.Disabled => colors.disabledColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Highlighted => colors.highlightedColor,
                _ => colors.normalColor,
            };
            float k = colors.colorMultiplier <= 0 ? 1f : colors.colorMultiplier;
            g.transitionTint = new Color(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), Mathf.Clamp01(c.a * k));
        }
        else g.transitionTint = Color.white;

        if (transition == Transition.SpriteSwap && g is Image img)
        {
            var want = state switch
            {
                SelectionState.Disabled => spriteState.disabledSprite,
                SelectionState.Pressed => spriteState.pressedSprite,
                _ => null,
            };
            if (want != null && !swapped) { swappedFrom = img.activeSprite; swapped = true; }
            if (swapped) img.overrideSprite = want;
            if (want == null) swapped = false;
        }
        if (!destroyed) shown = new LookInputs(this, isActiveAndEnabled);
    }
}

/// <summary>A tappable button: <see cref="onClick"/> fires on a tap (press and release on it, no drag) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick = new();

    public Button() => onClick.BindTo(this);

    public sealed class ButtonClickedEvent : EngineEvent { }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one member is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOnValue;
    [SerializeField] private ToggleGroup? groupValue;
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();

    public Toggle() => onValueChanged.BindTo(this);

    public sealed class ToggleEvent : EngineEvent<bool> { }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.UnregisterToggle(this);
            groupValue = value;
            if (isActiveAndEnabled && value != null)
            {
                value.RegisterToggle(this);
                if (isOnValue) value.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) { ShowGraphic(); return; }
        // the last member that is on stays on unless the group allows all off
        if (!value && groupValue != null && isActiveAndEnabled && !groupValue.allowSwitchOff && groupValue.IsOnlyOn(this)) return;
        isOnValue = value;
        if (value && groupValue != null && isActiveAndEnabled) groupValue.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is { } g && g) g.fadeAlpha = isOnValue ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (groupValue != null)
        {
            groupValue.RegisterToggle(this);
            if (isOnValue) groupValue.NotifyToggleOn(this, false);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        groupValue?.UnregisterToggle(this);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !isOnValue;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, tapping the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> toggles = new();

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => toggles.All(x => x == t || !x.isOn);

    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.isOn) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = keep;
    }
}
