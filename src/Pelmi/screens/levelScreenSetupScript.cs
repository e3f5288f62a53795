/*
 * Spawns the level buttons under its own transform on the first frame, taking their number, the
 * cup and the title from the challenge mode in the game state. A tap on an unlocked button stores
 * mode and level in that state, then finds this component on the button's parent and calls
 * loadLevel, which fades to the play scene.
 */
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Rendering;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi.Screens;

/// <summary>Lays out one button per challenge level of the chosen kind and starts a chosen level.</summary>
internal class levelScreenSetupScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public Template levelSelectionItem = null!;
    public int numberOfLevels = 20;
    public Picture blueCup = null!;
    public Picture greenCup = null!;
    public Image cupImage = null!;
    /// <summary>The screen's title, named after the kind of challenge.</summary>
    public Label? titleText;

    public const string JumpTitle = "Jump challenges";
    public const string BounceTitle = "Bounce challenges";

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        // Without a game state this gives playJump, which matches neither branch, so count, cup
        // and title keep their preset values.
        var mode = gm?.gameMode ?? GameMode.playJump;
        if (mode == GameMode.challengeJump)
        {
            numberOfLevels = gm!.numberOfLevelsJump;
            cupImage.Picture = blueCup;
            if (titleText != null) titleText.Text = JumpTitle;
        }
        else if (mode == GameMode.challengeBounce)
        {
            numberOfLevels = gm!.numberOfLevelsBounce;
            cupImage.Picture = greenCup;
            if (titleText != null) titleText.Text = BounceTitle;
        }
        for (int i = 1; i <= numberOfLevels; i++)
        {
            var go = levelSelectionItem.Spawn(transform);
            go.transform.LocalScale = System.Numerics.Vector3.One;
            var b = go.GetComponent<levelSelecButtonScript>();
            // Levels count from 1, and the button compares index with the unlocked level.
            if (b != null) { b.index = i; b.app = app; }
        }
    }

    /// <summary>
    /// The number is only logged: gameMode picks the scene, so the caller sets currentLevel
    /// beforehand.
    /// </summary>
    public void loadLevel(int levelNumber)
    {
        Log.Debug(DebugLines.Level + levelNumber + DebugLines.LevelLoaded);
        var gm = app.State;
        if (gm == null) return;
        if (gm.gameMode == GameMode.challengeJump) SceneFlow.FadeTo(SceneNames.Jump);
        else if (gm.gameMode == GameMode.challengeBounce) SceneFlow.FadeTo(SceneNames.Bounce);
    }
}
