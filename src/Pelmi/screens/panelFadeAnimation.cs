using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;

namespace Pelmi.Screens;

/// <summary>
/// The backdrop animation of a panel, driven by an animator's "fadeIn" flag and "start" trigger: the
/// backdrop fades in and the card pops up, or the reverse; when the fade-out ends the whole panel
/// is switched off.
/// </summary>
internal sealed class panelFadeAnimation : Component
{
    public Animator? animator;
    public Image? backdrop;
    public Transform? card;
    public GameObject? panelRoot;
    public float fadeSeconds = 0.25f;
    public float backdropAlpha = 0.72f;
    public float cardStartScale = 0.85f;

    protected override void OnUpdate() => Apply();

    protected override void OnEnable() => Apply();

    void Apply()
    {
        if (animator == null) return;
        bool fadeIn = animator.GetBool(levelPanelScript.FadeInParameter);
        double since = animator.SinceTrigger(levelPanelScript.StartTrigger);
        float k = fadeSeconds > 0f ? (float)Math.Clamp(since / fadeSeconds, 0.0, 1.0) : 1f;
        float shown = fadeIn ? k : 1f - k;
        if (backdrop != null) backdrop.Color = backdrop.Color.WithAlpha(backdropAlpha * shown);
        if (card != null)
        {
            float e = fadeIn ? UiClip.Eased(UiEase.OutBack, k) : 1f - UiClip.Eased(UiEase.OutCubic, k);
            float s = cardStartScale + (1f - cardStartScale) * e;
            card.LocalScale = new Vector3(s, s, 1f);
        }
        if (!fadeIn && k >= 1f && panelRoot != null && panelRoot.ActiveSelf) panelRoot.SetActive(false);
    }
}
