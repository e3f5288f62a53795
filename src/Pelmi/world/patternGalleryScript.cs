using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi.World;

/// <summary>
/// Shows one catalogue set at a time at the centre of the view, moving at the base speeds, with its
/// name on screen. Right/Left (or D/A, Page Down/Up, the on-screen arrows) step through the
/// catalogue; R places the current set again from its start; Escape goes back to the menu.
/// </summary>
internal sealed class patternGalleryScript : Component
{
    public worldGenerator generator = null!;
    public Label nameLabel = null!;
    public Label countLabel = null!;
    /// <summary>Name of the set shown first; unknown names start at the first entry.</summary>
    public string? startPattern;
    public int index;

    GameObject? currentSet;

    public string CurrentName => PatternCatalog.Count == 0 ? "" : PatternCatalog.Names[index];
    public GameObject? CurrentSet => currentSet;

    protected override void OnFirstFrame()
    {
        index = 0;
        if (startPattern != null)
        {
            int i = PatternCatalog.IndexOf(startPattern);
            if (i >= 0) index = i;
            else Log.Warn("pattern gallery: no pattern named \"" + startPattern + "\"");
        }
        Show(index);
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Current.Input;
        if (input.AnyKeyDown(Key.Right, Key.D, Key.PageDown, Key.GamepadRight)) Next();
        else if (input.AnyKeyDown(Key.Left, Key.A, Key.PageUp, Key.GamepadLeft)) Previous();
        else if (input.GetKeyDown(Key.R)) Show(index);
        else if (input.GetKeyDown(Key.Escape) && Runtime.Current.Scenes.Has(SceneNames.Menu)) SceneFlow.LoadWithoutFade(SceneNames.Menu);
    }

    public void Next() => Show(index + 1);
    public void Previous() => Show(index - 1);

    public void Show(int i)
    {
        int n = PatternCatalog.Count;
        if (n == 0) return;
        index = ((i % n) + n) % n;
        if (currentSet != null) Destroy(currentSet);

        // A screen at the view's centre, as the scroller would hand it over at the start of a run.
        var origin = Vector3.Zero;
        var set = new GameObject(ObjectNames.SpikeSet) { Tag = Tags.Spike };
        set.transform.SetParent(transform, false);
        set.transform.Position = origin;
        Runtime.Current.Objects.Flush();
        currentSet = set;

        var g = generator;
        g.localGameType = worldGenerator.GameType.endless;
        g.spikeSet = set;
        g.tempPosition = origin;
        g.fullRotationTime = worldGenerator.BaseRotationTime;
        g.pathSpeed = g.initialPathSpeed;
        var name = PatternCatalog.Names[index];
        if (PatternCatalog.TryGet(name, out var place)) place(g);

        if (nameLabel != null) nameLabel.Text = name;
        if (countLabel != null) countLabel.Text = (index + 1).ToString() + " / " + n.ToString();
    }
}
