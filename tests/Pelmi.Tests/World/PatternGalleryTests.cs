/*
 * Covers the catalogue of named patterns and the gallery scene that shows them one at a time. The
 * catalogue test works on PatternCatalog directly; the gallery test loads the scene in a headless
 * host, then steps frames with key presses and a button click, comparing the script's index, label
 * and current set after each. Every expected index is worked out from the one the gallery reports,
 * not from a fixed number.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Ui;
using Pelmi.Scenes;
using Pelmi.World;

namespace Pelmi.Tests.World;

public class PatternGalleryTests
{
    [Fact]
    public void CatalogueListsTheSharedSetsAndKeepsTheFirstOfADuplicateName()
    {
        Assert.True(PatternCatalog.TryGet("makeBladesForFirstCountries", out _));
        Assert.True(PatternCatalog.TryGet("jumpSet19", out _));
        Assert.False(PatternCatalog.TryGet("noSuchPattern", out _));
        int n = PatternCatalog.Count;
        // The name is already listed, so Add must leave the catalogue as it was. The callback
        // would throw if it were ever run.
        PatternCatalog.Add("makeBladeOnZeroContinent", _ => throw new InvalidOperationException());
        Assert.Equal(n, PatternCatalog.Count);
        Assert.Equal(n, new HashSet<string>(PatternCatalog.Names).Count);
    }

    [Fact]
    public void GalleryShowsOneSetAtATimeAndSteps()
    {
        var rt = new Runtime(3);
        var host = new HeadlessHost(rt);
        PatternGalleryScene.Register(rt.Scenes, "jumpSet19");
        rt.Scenes.LoadNow(PatternGalleryScene.Name);
        host.Step();

        var gallery = rt.Objects.FindComponent<patternGalleryScript>()!;
        Assert.Equal("jumpSet19", gallery.nameLabel.Text);
        var set = gallery.CurrentSet!;
        Assert.Equal(Vector3.Zero, set.transform.Position);
        var g = gallery.generator;
        Assert.Equal(worldGenerator.GameType.endless, g.localGameType);
        Assert.Equal(5f, g.fullRotationTime);
        Assert.Equal(g.initialPathSpeed, g.pathSpeed);
        var pendulums = new List<pendulumScript>();
        set.GetComponentsInChildren(pendulums);
        Assert.Equal(4, pendulums.Count);
        float before = pendulums[0].transform.RotationZ;
        host.RunSeconds(0.5);
        Assert.NotEqual(before, pendulums[0].transform.RotationZ);   // the set moves

        // Right wraps round past the last entry. The later check for i - 1 has no wrap, so it
        // relies on jumpSet19 not being first in the catalogue.
        int i = gallery.index;
        host.Step(input => input.KeyPress(Key.Right));
        Assert.Equal((i + 1) % PatternCatalog.Count, gallery.index);
        Assert.Equal(PatternCatalog.Names[gallery.index], gallery.nameLabel.Text);
        Assert.False(set.Alive);                                        // the previous set is gone

        host.Step(input => input.KeyPress(Key.Left));
        Assert.Equal(i, gallery.index);
        var prev = rt.Objects.FindByName("previousButton")!.GetComponent<Button>()!;
        prev.Click();
        Assert.Equal(i - 1, gallery.index);
        Runtime.ClearCurrent();
    }
}
