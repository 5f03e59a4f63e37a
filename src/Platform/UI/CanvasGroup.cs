namespace Platform.UI;

/// <summary>Fades a subtree and switches its pointer handling off as a whole.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
