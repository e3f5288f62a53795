/*
 * Accepting fades to the instructions scene; declining destroys this object, and that same action
 * is registered with back navigation from enable to disable.
 */
using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>The two answers of the first-launch tutorial offer. Escape declines it.</summary>
internal class tutorialScript : Component
{
    Action? decline;

    public void playTutorial() => SceneFlow.FadeTo(SceneNames.Instructions);

    public void selfDestroy() => Destroy(gameObject);

    protected override void OnEnable()
    {
        // Created once and kept, so OnDisable passes Closed the same delegate instance that Opened
        // received.
        decline ??= selfDestroy;
        backNavigation.Opened(this, decline);
    }

    protected override void OnDisable()
    {
        if (decline != null) backNavigation.Closed(this, decline);
    }
}
