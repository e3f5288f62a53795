using Pelmi.Engine;

namespace Pelmi;

/// <summary>The two answers of the first-launch tutorial offer. Escape declines it.</summary>
public class tutorialScript : Component
{
    Action? decline;

    public void playTutorial() => SceneFlow.FadeTo(Scenes.Instructions);

    public void selfDestroy() => Destroy(gameObject);

    protected override void OnEnable()
    {
        decline ??= selfDestroy;
        backNavigation.Opened(decline);
    }

    protected override void OnDisable()
    {
        if (decline != null) backNavigation.Closed(decline);
    }
}
