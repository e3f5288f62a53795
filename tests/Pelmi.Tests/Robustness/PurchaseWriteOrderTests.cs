using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Screens;
using Pelmi.Tests.Screens;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// A purchase is several writes of the preference file. A crash may come between any two of them, so
/// every state in between must be one the game can start from fairly: the chosen item owned, and no
/// stars paid for an item not yet owned. (The kill test found a background chosen before it was owned.)
/// </summary>
public sealed class PurchaseWriteOrderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pelmi-order-" + Guid.NewGuid().ToString("N"));

    string? gameDir;

    public void Dispose()
    {
        Runtime.ClearCurrent();
        foreach (var d in new[] { dir, gameDir })
            if (d != null) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 13)]
    [InlineData(true, 1)]
    [InlineData(true, 9)]
    public void Every_state_a_purchase_passes_through_is_a_fair_one(bool background, int item)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, JsonFilePreferenceStore.FileName), "{\"starsNumber\": 1000, \"timesPlayed\": 3}");
        var g = new ScreenGame();
        gameDir = g.G.Paths.DataDir;
        var store = new CrashPlayer.RecordingStore(new JsonFilePreferenceStore(dir), () => g.Rt.Clock.FrameCount);
        g.G.App.Store = store;
        g.Start("shopScene");
        g.Host.Step();
        int from = store.States.Count;

        if (background)
        {
            g.Tap("backsTab");
            var list = new List<backgroundButtonScript>();
            g.Obj("backgroundContent").GetComponentsInChildren(list);
            g.Tap(list.Single(b => b.index == item).buttonComponent);
        }
        else g.Tap(g.Component<pelmiContentScript>().AllButtons[item].buttonComponent);

        string key = (background ? "uBackground_" : "uPelmi_") + item;
        Assert.Equal(1, store.GetInt(key));
        Assert.True(store.States.Count - from >= 3, "owned, paid and chosen are separate writes");
        for (int i = from; i < store.States.Count; i++)
        {
            var s = store.States[i];
            Assert.Empty(StoreRules.Check(s));
            if (s.GetValueOrDefault("starsNumber") < 1000) Assert.True(s.GetValueOrDefault(key) == 1, $"state {i - from}: stars paid, {key} not owned: {StoreRules.Show(s)}");
        }
    }
}
