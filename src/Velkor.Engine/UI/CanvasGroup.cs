using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies the alpha of everything below it, and a false
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> holds for every descendant, whatever their own groups say.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1; a subtree at 0 is not drawn, yet still catches pointers unless <see cref="BlocksRaycasts"/> is off.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons, sliders, toggles and dropdowns below respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by pointers at all; off lets pointers through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group on the object and its ancestors is interactable.</summary>
    public static bool AllowInteraction(GameObject gameObject)
    {
        for (var transform = gameObject.Transform; transform is not null; transform = transform.Parent)
        {
            var group = transform.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
                return false;
        }

        return true;
    }
}
