using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.World;

namespace Pelmi.Play;

/// <summary>
/// The endless shaft: three screens stacked one on another. When the camera climbs into the top
/// one, the lowest screen moves above it, loses its obstacle set and gets a new one from the
/// generator. In challenge levels the sets come one by one from the level file.
/// </summary>
internal class scrollStuffScript : Component
{
    /// <summary>The game's services and the parts of this play scene; handed in by the scene's builder.</summary>
    public AppServices app = null!;
    public PlayScope scope = null!;


    public delegate void MakeSpikes(int localIndex);

    public float spriteHeight = 20f;
    public float viewZone = 5f;
    public Template[] backPrefabs = Array.Empty<Template>();
    public Transform? cameraTransform;
    public GameObject[]? layers;
    public int topIndex, bottomIndex;
    public GameObject wallsAndBack = null!;
    public MakeSpikes? makeSpikes;
    public IWorldGenerator? worldGeneratorRef;
    public int latestSetNumber;
    public bool isLastSet;
    public int levelNumber;
    public string levelDataFileName = "level001.json";
    public string levelLoadString = "";
    public levelObjectData? levelData;
    public int[] setCase = Array.Empty<int>();
    public int[] hasSpikeWalls = Array.Empty<int>();
    public int setNumber;
    public int hasTime;
    public float levelTime;
    public GameMode localGameMode;

    /// <summary>Builds one more screen like the template (walls, no background): the two copies are made from it.</summary>
    public Template? screenTemplate;
    /// <summary>Shown with <see cref="levelErrorLabel"/> when the level file cannot be played.</summary>
    public GameObject? levelErrorPanel;
    public Label? levelErrorLabel;
    /// <summary>Why the level cannot be played, or null.</summary>
    public string? levelError;

    public const float HalfWallWidth = ShaftScreens.HalfWallWidth;
    public const float WallDepth = ShaftScreens.WallDepth;
    public const int TimedSecondsPerSet = 5;
    public const double TimeCutPerFourLevels = 0.4;

    protected override void OnFirstFrame()
    {
        var rt = gameObject.Runtime!;
        var cam = rt.MainCamera;
        float c = cam != null ? cam.ScreenToWorldPoint(new Vector3(rt.Screen.Width, rt.Screen.Height, 0)).X : 5.625f;

        var gm = app.State;
        localGameMode = gm?.gameMode ?? GameMode.playJump;
        switch (localGameMode)
        {
            case GameMode.playBounce: makeSpikes = populateBounceScreenWithSpikes; break;
            case GameMode.challengeJump: makeSpikes = populateJumpChallengeWithSpikes; break;
            case GameMode.challengeBounce: makeSpikes = populateBounceChallengeWithSpikes; break;
            default: makeSpikes = populatePlayScreenWithSpikes; break;
        }
        if (localGameMode.IsChallenge())
        {
            latestSetNumber = 0;
            prepareLevelStuff();
        }

        cameraTransform = cam?.transform!;
        layers = new GameObject[3];
        wallsAndBack = transform.Find("wallsAndBack")!.gameObject;

        ShaftScreens.PlaceWalls(wallsAndBack, c);
        int back = gm?.chosenBackground ?? 0;
        if (back >= 0) allocateBackground()?.transform.SetParent(wallsAndBack.transform, false);

        ShaftScreens.PlaceCameraStrips(cameraTransform, c);

        layers[1] = wallsAndBack;
        layers[0] = CopyScreen(c, back);
        layers[2] = CopyScreen(c, back);
        for (int i = 0; i < 3; i++) layers[i].transform.Position = new Vector3(0, (i - 1) * spriteHeight, 0);

        if (levelError != null) ShowLevelError();
        else
        {
            if (localGameMode == GameMode.playJump) { makeSpikes(1); makeSpikes(2); }
            else makeSpikes(2);
        }
        bottomIndex = 0;
        topIndex = 2;
    }

    /// <summary>A screen like the template: its walls placed the same way and its own copy of the background.</summary>
    GameObject CopyScreen(float c, int back)
    {
        GameObject copy;
        if (screenTemplate != null) copy = screenTemplate.Spawn(transform);
        else { copy = new GameObject("wallsAndBack", transform); Runtime.Current.Objects.Flush(); }
        copy.Name = "wallsAndBack";
        ShaftScreens.PlaceWalls(copy, c);
        if (back >= 0) allocateBackground()?.transform.SetParent(copy.transform, false);
        return copy;
    }

    protected override void OnUpdate()
    {
        if (cameraTransform == null || layers == null) return;
        if (cameraTransform.Position.Y > layers[topIndex].transform.Position.Y - viewZone) scrollUp();
    }

    public void scrollUp()
    {
        if (layers == null) return;   // no screens before the first frame
        ShaftScreens.MoveBottomOnTop(layers, bottomIndex, topIndex, spriteHeight);
        topIndex = bottomIndex;
        if (levelError == null) makeSpikes?.Invoke(topIndex);
        bottomIndex += 1;
        if (bottomIndex >= 3) bottomIndex = 0;
    }

    public void generateSpikesAfterRevive()
    {
        int index = bottomIndex - 1;
        if (index < 0) index = 2;
        makeSpikes?.Invoke(index);
    }

    static readonly Template spikeSetTemplate = new(ObjectNames.SpikeSet, () => new GameObject(ObjectNames.SpikeSet) { Tag = Tags.Spike });
    TemplatePool? setPool;

    /// <summary>An empty obstacle set; a set that scrolled away is taken again.</summary>
    public GameObject CreateSpikes() => (setPool ??= new TemplatePool(spikeSetTemplate, 4)).Take(null);

    public GameObject? allocateBackground()
    {
        var gm = app.State;
        int i = gm?.chosenBackground ?? 0;
        if (i < 0 || i >= backPrefabs.Length) return null;
        var go = backPrefabs[i].Spawn();
        go.Name = "background";
        return go;
    }

    // ---- populations ---------------------------------------------------------------------

    GameObject NewSet(int localIndex)
    {
        var set = CreateSpikes();
        // Sets are made only for screens that exist: after the first frame built them.
        var screen = layers![localIndex].transform;
        set.transform.SetParent(screen, false);
        set.transform.Position = screen.Position;
        Runtime.Current.Objects.Flush();
        return set;
    }

    localGameManager Run => scope.Run;

    public void populatePlayScreenWithSpikes(int localIndex)
    {
        var set = NewSet(localIndex);
        worldGeneratorRef?.generateSpikesForJumpMode(set, set.transform.Position, Run?.score ?? 0, Run?.hue ?? localGameManager.StartHue);
    }

    public void populateBounceScreenWithSpikes(int localIndex)
    {
        var set = NewSet(localIndex);
        worldGeneratorRef?.generateSpikesForBounceMode(set, set.transform.Position, Run?.score ?? 0, Run?.hue ?? localGameManager.StartHue);
    }

    public void populateJumpChallengeWithSpikes(int localIndex) => PopulateChallenge(localIndex, bounce: false);

    public void populateBounceChallengeWithSpikes(int localIndex) => PopulateChallenge(localIndex, bounce: true);

    void PopulateChallenge(int localIndex, bool bounce)
    {
        var set = NewSet(localIndex);
        worldGeneratorRef?.setChallengeRequests();
        isLastSet = false;
        if (latestSetNumber >= setNumber) return;
        if (latestSetNumber + 1 == setNumber) isLastSet = true;
        Log.Debug(DebugLines.SetCaseLength + setCase.Length);
        if (hasTime > 0) Run?.setupTimer(TimeLimit());
        float worldHue = Run?.hue ?? 0f;
        if (bounce) worldGeneratorRef?.generateSpikesForBounceChallenges(set, set.transform.Position, setCase[latestSetNumber], hasSpikeWalls[latestSetNumber], isLastSet, worldHue);
        else worldGeneratorRef?.generateSpikesForJumpChallenges(set, set.transform.Position, setCase[latestSetNumber], hasSpikeWalls[latestSetNumber], isLastSet, worldHue);
        latestSetNumber += 1;
    }

    /// <summary>The level's time limit: the file's, or 5 s a set less 0.4 s for every four levels, rounded half to even.</summary>
    public float TimeLimit()
    {
        if (levelTime > 0f) return levelTime;
        double limit = TimedSecondsPerSet * (double)setNumber - TimeCutPerFourLevels * (levelNumber / 4);
        return (float)Math.Round(limit, MidpointRounding.ToEven);
    }

    // ---- level files ---------------------------------------------------------------------

    public void prepareLevelStuff()
    {
        if (!localGameMode.IsChallenge()) { levelNumber = 0; return; }
        levelNumber = app.State?.currentLevel ?? 1;
        string three = levelNumber.ToString("000", CultureInfo.InvariantCulture);
        levelDataFileName = LevelValidator.FileName(localGameMode, levelNumber);
        Log.Debug(DebugLines.Level + levelNumber + DebugLines.LevelText + three);
        readLevelData();
    }

    public void readLevelData()
    {
        string dir = app.Paths.LevelsDir;
        string path = Path.Combine(dir, levelDataFileName);
        var text = LevelFile.ReadText(path, out var problem);
        levelObjectData? data = null;
        if (text != null)
        {
            levelLoadString = text;
            data = LevelFile.Parse(text, out problem);
            // A misspelt or repeated member is refused here as --validate-levels refuses it: the value its
            // author wrote would go unused, and the level play as something else (an empty level won at once).
            if (data != null && LevelValidator.MemberProblem(text) is string bad) { data = null; problem = bad; }
        }
        if (data == null)
        {
            levelError = problem ?? "unknown problem";
            Log.Error($"level file {path} cannot be played: {levelError}");
            setNumber = 0;
            setCase = Array.Empty<int>();
            hasSpikeWalls = Array.Empty<int>();
            return;
        }
        levelData = data;
        setNumber = data.setNumber;
        hasTime = data.hasTime;
        levelTime = data.time;
        setCase = new int[setNumber];
        hasSpikeWalls = new int[setNumber];
        for (int i = 0; i < setNumber; i++)
        {
            setCase[i] = data.setCase[i];
            hasSpikeWalls[i] = data.hasSpikeWalls[i];
            Log.Debug(DebugLines.SetCace + setCase[i] + DebugLines.HasSpikeWalls + hasSpikeWalls[i] + DebugLines.SeNumber + setNumber);
        }
    }

    /// <summary>Characters a line of the level notice holds on the reference screen.</summary>
    public const int ErrorLineLength = 34;

    /// <summary>Break a message into lines of at most <paramref name="width"/> characters, at spaces where it can.</summary>
    public static string Wrap(string text, int width)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int line = 0;
        foreach (var word in text.Split(' '))
        {
            var w = word;
            if (line > 0 && line + 1 + w.Length > width) { sb.Append('\n'); line = 0; }
            else if (line > 0) { sb.Append(' '); line++; }
            while (w.Length > width) { sb.Append(w, 0, width).Append('\n'); w = w.Substring(width); }
            sb.Append(w);
            line += w.Length;
        }
        return sb.ToString();
    }

    /// <summary>The level cannot be played: say so, and keep Pelmi and the clock still.</summary>
    void ShowLevelError()
    {
        if (levelErrorLabel != null)
            levelErrorLabel.Text = "Level " + levelNumber + " cannot be played.\n\n" + levelDataFileName + ":\n" + Wrap(levelError ?? "", ErrorLineLength);
        levelErrorPanel?.SetActive(true);
        var player = scope.Player;
        if (player != null) player.Enabled = false;
    }
}
