namespace Orbo.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree at once: its alpha multiplies every graphic below it,
/// and with <see cref="interactable"/> off no selectable below it reacts; with
/// <see cref="blocksRaycasts"/> off the pointer passes through it.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha, ILayoutInput
{
    float _alpha = 1f;
    bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public bool interactable
    {
        get => _interactable;
        set => UiLayout.Set(this, ref _interactable, value);
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set => UiLayout.Set(this, ref _blocksRaycasts, value);
    }

    /// <summary>Ignore groups above this one.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set => UiLayout.Set(this, ref _ignoreParentGroups, value);
    }

    public float alpha
    {
        get => _alpha;
        set => UiLayout.Set(this, ref _alpha, Mathf.Clamp01(value));
    }

    /// <summary>Whether every enabled group from <paramref name="t"/> upwards lets selectables react.</summary>
    public static bool AllowsInteraction(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
