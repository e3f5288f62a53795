using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.KillMode;
using Pelmi.Scenes;

/// <summary>
/// Kill mode at full strength: taps the highest climber every frame until the score reaches 75
/// (eight climbers), then only the one about to get out, so eight keep climbing and the run goes on.
/// </summary>
static class KillHunt
{
    public const int TargetScore = 75;
    /// <summary>Once the target is reached, a climber above this share of the half-height is tapped.</summary>
    const float KeepBelow = 0.8f;
    /// <summary>Climbers still this far below the centre are left alone (new ones wait down there).</summary>
    const float OnScreen = -0.9f;
    static readonly Vector3 AsideOfButton = new(-0.9f, -0.6f, 0f);

    public static readonly BenchCase Case = new("killMode75", KillModeScene.Name, Input: Input, WarmupFrames: 3000);

    [ThreadStatic] static killModeWorldScript? world;

    public static void Input(Runtime rt, int frame)
    {
        var w = world;
        if (w == null || !w.gameObject.Alive || w.gameObject.Runtime != rt)
            world = w = rt.Objects.FindComponent<killModeWorldScript>();
        var cam = rt.MainCamera;
        if (w == null || cam == null || w.gameLost) return;
        float h = w.ScreenSize.Y;
        Transform? top = null;
        var set = w.pelmiSet.transform;
        for (int i = 0; i < set.ChildCount; i++)
        {
            var p = set.GetChild(i);
            if (p.gameObject.DestroyPending) continue;
            float y = p.Position.Y;
            if (y > OnScreen * h && (top == null || y > top.Position.Y)) top = p;
        }
        if (top == null) return;
        if (w.score >= TargetScore && top.Position.Y < KeepBelow * h) return;
        var at = top.Position;
        var px = cam.WorldToScreenPoint(at);
        // Under the pause button a tap would pause: tap beside the climber instead, still within reach.
        if (rt.Ui.IsPointerOverUi(new Vector2(px.X, px.Y))) px = cam.WorldToScreenPoint(at + AsideOfButton);
        rt.Input.Tap(new Vector2(px.X, px.Y));
    }
}
