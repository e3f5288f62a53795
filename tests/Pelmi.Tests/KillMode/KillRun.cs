using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Physics;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Ui;
using Pelmi.KillMode;
using Pelmi.Scenes;
using Pelmi.Services;

namespace Pelmi.Tests.KillMode;

/// <summary>A headless Kill-mode scene with helpers to find and tap the climbers.</summary>
sealed class KillRun
{
    public TestGame G { get; }
    public killModeWorldScript K { get; }
    public Runtime Rt => G.Rt;

    public KillRun(int seed = 1, IPreferenceStore? store = null, bool signedIn = true)
    {
        G = new TestGame(store, seed);
        G.App.Platform = (ServicePlatform.Local(G.Paths.DataDir, VideoMode.None, signedIn));
        if (!G.Rt.Scenes.Has("retryScene")) G.AddScene("retryScene");
        G.Start(KillModeScene.Name);
        K = G.Rt.Objects.FindComponent<killModeWorldScript>()!;
    }

    public float H => K.ScreenSize.Y;
    public float W => K.ScreenSize.X;

    /// <summary>Live climbers (not already tapped this frame).</summary>
    public List<GameObject> Pelmis()
    {
        var list = new List<GameObject>();
        var t = K.pelmiSet.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (IsClimbing(go)) list.Add(go);
        }
        return list;
    }

    /// <summary>Still in the run: a tapped climber goes back to the pool, switched off.</summary>
    public bool IsClimbing(GameObject go) =>
        go.Alive && !go.DestroyPending && go.ActiveInHierarchy && go.transform.Parent == K.pelmiSet.transform;

    public int StarCount => K.starSet.transform.ChildCount;

    public Vector2 ToScreen(Vector2 world)
    {
        var p = Rt.MainCamera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>One frame with a tap at a world point.</summary>
    public void TapWorld(Vector2 world)
    {
        var px = ToScreen(world);
        G.Host.Step(i => i.Tap(px));
    }

    /// <summary>Clicks a button by tapping its centre.</summary>
    public void Press(string buttonName)
    {
        var b = Rt.Objects.FindByName(buttonName)!.GetComponent<Button>()!;
        var px = Rt.Ui.ReferenceToScreen(b.GetReferenceRect().Center);
        G.Host.Step(i => i.Tap(px));
    }

    /// <summary>Moves a climber and holds it there (a kinematic body does not move by itself).</summary>
    public void Pin(GameObject pelmi, Vector2 world)
    {
        pelmi.GetComponent<Rigidbody2D>()!.BodyType = BodyType.Kinematic;
        pelmi.transform.Position = new Vector3(world, 0);
    }

    public int Stored(string key) => G.Store.GetInt(key, -1);

    public static Vector2 Pos(GameObject go) => new(go.transform.Position.X, go.transform.Position.Y);

    /// <summary>Taps one visible climber so that no other lies within reach; false when none can be
    /// singled out this frame.</summary>
    public bool TryKillOne()
    {
        var all = Pelmis();
        all.Sort((a, b) => Pos(b).Y.CompareTo(Pos(a).Y));          // the highest first: it is the next to get out
        foreach (var p in all)
        {
            var c = Pos(p);
            if (c.Y < -0.9f * H) continue;      // far enough above the spawn depth that no new climber is reached
            // The tap point: the climber's centre, nudged away from its nearest neighbour.
            Vector2? tap = null;
            // Climbers move up to about 0.35 units in the frame's physics step before the tap is read.
            for (int k = 0; k < 9 && tap == null; k++)
            {
                var candidate = c + (k == 0 ? Vector2.Zero : 0.7f * new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)));
                bool alone = true;
                foreach (var o in all)
                    if (o != p && Vector2.Distance(Pos(o), candidate) <= killModeWorldScript.TouchRadius + 0.5f) alone = false;
                if (alone) tap = candidate;
            }
            if (tap == null) continue;
            TapWorld(tap.Value);
            return true;
        }
        return false;
    }
}
