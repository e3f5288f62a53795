using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.State;

namespace Pelmi.Ui;

/// <summary>
/// Escape and gamepad B on a screen: close the panel opened last, or, with none open, take the
/// screen's own way back. Panels register their close action while they are open; an action may
/// decline (a fold-out still moving) and is then asked again at the next press.
/// </summary>
internal sealed class backNavigation : Component
{
    /// <summary>Holds a scene's back handler for as long as the scene lasts.</summary>
    sealed class Scope : SceneComponent
    {
        public readonly backNavigation Navigation;
        public Scope(backNavigation navigation) => Navigation = navigation;
    }

    /// <summary>Give the scene being built its back handler; the panels it opens register with it.</summary>
    public static backNavigation AddToScene(Runtime rt)
    {
        var nav = new GameObject("backNavigation").AddComponent<backNavigation>();
        rt.Scenes.AddSceneComponent(new Scope(nav));
        return nav;
    }

    /// <summary>The back handler of the scene <paramref name="panel"/> is in, if it has one.</summary>
    static backNavigation? OfScene(Component panel) => panel.gameObject?.Runtime?.Scenes.GetSceneComponent<Scope>()?.Navigation;

    readonly List<Action> closers = new(4);

    /// <summary>What back means with no panel open (to the menu); null does nothing.</summary>
    public Action? onBack;

    public int OpenCount => closers.Count;

    /// <summary>A panel opened: <paramref name="close"/> closes it.</summary>
    public void Push(Action close)
    {
        closers.Remove(close);
        closers.Add(close);
    }

    /// <summary>The panel closed.</summary>
    public void Remove(Action close) => closers.Remove(close);

    public static void Opened(Component panel, Action close) => OfScene(panel)?.Push(close);
    public static void Closed(Component panel, Action close) => OfScene(panel)?.Remove(close);

    protected override void OnUpdate()
    {
        var rt = gameObject.Runtime!;
        if (!rt.Ui.BackPressed) return;
        // A sponsor break takes Escape itself, and a scene that is already leaving needs no more.
        if (SponsorBreak.Active(rt) || SceneFlow.Leaving) return;
        rt.Input.Handle(InputAction.Back);
        if (closers.Count > 0) closers[^1]();
        else onBack?.Invoke();
    }
}
