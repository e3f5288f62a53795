using System.Globalization;
using System.Numerics;
using System.Text;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.Screens;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Tests.Robustness;

/// <summary>
/// Plays one session the way the kill test wants it played, headless in this process: a run of endless
/// Jump (a score on the leaderboard), then the shop, where it watches sponsor breaks and buys the
/// cheapest skin it can afford, then through the menu to the Jump challenges, winning level after level. It writes down every tap and key as an input
/// script for the real game, and every state the preference file passes through. Played again by the
/// game executable from the same files, with the same seed, the session writes the same states in the
/// same order — so after a kill, what the file holds can be placed in that list.
/// </summary>
internal sealed class CrashPlayer
{
    public const string StartScene = "menuScene";
    const int ActEvery = 25;
    const int JumpEvery = 30;
    const int MaxVideos = 7;

    readonly Runtime rt;
    readonly HeadlessHost host;
    readonly RecordingStore store;
    readonly StringBuilder script = new();
    int videos;
    int wait;
    bool endlessDone, shopDone;

    public CrashPlayer(Options options, Paths paths)
    {
        rt = GameApp.Create(options, paths);
        var app = AppServices.Of(rt);
        store = new RecordingStore((JsonFilePreferenceStore)app.Store, () => rt.Clock.FrameCount);
        app.Store = store;
        host = new HeadlessHost(rt);
    }

    /// <summary>The states of the preference file, from the one loaded at start to the last written.</summary>
    public List<Dictionary<string, int>> States => store.States;

    /// <summary>The frame in which each state was written (0 for the loaded one).</summary>
    public List<int> StateFrames => store.Frames;

    public string Script => script.ToString();

    /// <summary>The best score on each board when the session ends.</summary>
    public Dictionary<string, long> Bests { get; } = new();

    /// <summary>Where the session went: "FRAME scene", for a message when it goes astray.</summary>
    public List<string> Trail { get; } = new();

    public int Purchases { get; private set; }
    public int Wins { get; private set; }

    /// <summary>Play <paramref name="frames"/> frames as Program's headless run would.</summary>
    public void Play(int frames)
    {
        rt.Scenes.SceneLoaded += s => Trail.Add(rt.Clock.FrameCount + " " + s);
        rt.Scenes.LoadNow(StartScene);
        host.BeforeFrame = Decide;
        host.Run(frames);
        var services = AppServices.Of(rt).Platform.GameServices as LocalGameServices;
        foreach (var id in new[] { ServiceIds.Local.LeaderJump, ServiceIds.Local.LeaderBounce, ServiceIds.Local.LeaderKill })
            Bests[id] = services != null && services.Board(id).Count > 0 ? services.Board(id)[0].Score : 0;
        Runtime.ClearCurrent();
    }

    void Decide(int frame)
    {
        if (wait > 0) { wait--; return; }
        if (rt.Objects.FindComponent<Fader>() != null || SponsorBreak.Active(rt)) return;
        string scene = rt.Scenes.ActiveScene;
        if (scene == "jumpScene")
        {
            if (Press(frame, "giveUpButton")) return;
            if (frame % JumpEvery == 0) Tap(frame, 810, 770);
            return;
        }
        if (frame % ActEvery != 0) return;
        switch (scene)
        {
            case "shopScene": Shop(frame); break;
            case "menuScene":
                if (Press(frame, "noThanksButton")) break;
                if (!endlessDone) { endlessDone = Press(frame, "playButton"); break; }
                if (!shopDone) { shopDone = Press(frame, "shopButton"); break; }
                if (!Press(frame, "jumpChallengesButton")) Press(frame, "challengesButton");
                break;
            case "levelSelectionScene":
            {
                var gm = globalGameManager.instance!;
                var list = rt.Objects.FindByName("levelButtons");
                int level = Math.Min(20, gm.jumpUnlockedLevelNumber);
                if (list != null && list.transform.ChildCount >= level)
                    Press(frame, list.transform.GetChild(level - 1).gameObject.GetComponent<levelSelecButtonScript>()!.buttonComponent);
                break;
            }
            case "retryScene":
                // Never the rating's own button: it would open the store page.
                if (Press(frame, "laterButton")) break;
                if (Press(frame, "nextLevelButton")) Wins++;
                else Press(frame, "homeButton");
                break;
        }
    }

    readonly List<backgroundButtonScript> backs = new();

    /// <summary>Skins and backgrounds by turns: the cheapest of the kind it owns fewer of.</summary>
    void Shop(int frame)
    {
        var gm = globalGameManager.instance!;
        bool wantBack = gm.unlockedBackgrounds.Sum() < gm.unlockedPelmis.Sum();
        var page = rt.Objects.FindByName("backgroundsPage")?.GetComponent<Image>();
        if (page != null && page.Visible != wantBack) { Press(frame, wantBack ? "backsTab" : "pelmisTab"); return; }

        Button? buy = null;
        int price = int.MaxValue;
        if (wantBack)
        {
            rt.Objects.FindComponents(backs);
            foreach (var b in backs)
                if (!b.purchased && b.item.price < price) { buy = b.buttonComponent; price = b.item.price; }
        }
        else
        {
            var skins = rt.Objects.FindComponent<pelmiContentScript>();
            if (skins != null)
                foreach (var b in skins.AllButtons)
                    if (!b.purchased && b.item.price < price) { buy = b.buttonComponent; price = b.item.price; }
        }
        if (buy != null && gm.stars >= price && Press(frame, buy))
        {
            Purchases++;
            videos = MaxVideos;   // bought: on to the levels
            return;
        }
        if (videos < MaxVideos && Press(frame, "gainStarsButton")) { videos++; return; }
        Press(frame, "backButton");
    }

    bool Press(int frame, string name)
    {
        var go = rt.Objects.FindByName(name);
        var b = go?.GetComponent<Button>();
        return b != null && Press(frame, b);
    }

    bool Press(int frame, Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable || !b.gameObject.ActiveInHierarchy) return false;
        var c = b.GetReferenceRect().Center;
        if (c.X < 0 || c.X > Screen.ReferenceWidth || c.Y < 0 || c.Y > Screen.ReferenceHeight) return false;
        Tap(frame, c.X, c.Y);
        wait = ActEvery;
        return true;
    }

    void Tap(int frame, float x, float y)
    {
        // Written so that the game reads back exactly these numbers.
        script.Append(frame).Append(" tap ").Append(x.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
            .Append(y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        rt.Input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, x, y));
    }

    /// <summary>A store that notes every state it writes to disk.</summary>
    public sealed class RecordingStore : IPreferenceStore
    {
        readonly JsonFilePreferenceStore inner;
        readonly Func<int> frame;

        public RecordingStore(JsonFilePreferenceStore inner, Func<int> frame)
        {
            this.inner = inner;
            this.frame = frame;
            Note();
        }

        public List<Dictionary<string, int>> States { get; } = new();
        public List<int> Frames { get; } = new();

        void Note()
        {
            States.Add(new Dictionary<string, int>(inner.Snapshot(), StringComparer.Ordinal));
            Frames.Add(frame());
        }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            bool change = !inner.HasKey(key) || inner.GetInt(key) != value;
            inner.SetInt(key, value);
            if (change) Note();
        }

        public void DeleteKey(string key)
        {
            bool had = inner.HasKey(key);
            inner.DeleteKey(key);
            if (had) Note();
        }
    }
}
