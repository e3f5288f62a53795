/*
 * Shows how a run ended and leads on from there. Build creates the labels and buttons and stores
 * them in a standInRetryScreen component, whose first frame fills in the texts from the global
 * game manager. The button handlers read that manager again when clicked, so mode and level are
 * those of the moment of the click.
 */
using System.Globalization;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>A plain result screen: the run's score or level result, play again, next level, or the menu.</summary>
public static class StandInRetryScene
{
    public static void Build()
    {
        SceneKit.AddLauncher();
        SceneKit.AddCamera(SceneKit.PlayCameraSize, Color.Rgb255(34, 28, 58));
        var canvas = SceneKit.AddCanvas();
        // Added before the buttons, because their click actions are methods of this instance.
        var screen = canvas.AddComponent<standInRetryScreen>();
        screen.title = SceneKit.AddLabel(canvas, "title", "", 540, 420, 120, Color.Rgb255(255, 214, 90));
        screen.result = SceneKit.AddLabel(canvas, "result", "", 540, 640, 90, Color.White);
        screen.best = SceneKit.AddLabel(canvas, "best", "", 540, 790, 60, Color.Rgb255(200, 200, 230));
        screen.playAgain = SceneKit.AddButton(canvas, "playAgainButton", "Play again", 540, 1080, 700, 160, screen.PlayAgain).gameObject;
        screen.nextLevel = SceneKit.AddButton(canvas, "nextLevelButton", "Next level", 540, 1290, 700, 160, screen.NextLevel).gameObject;
        SceneKit.AddButton(canvas, "menuButton", "Menu", 540, 1500, 700, 160, screen.Menu);
    }
}

/// <summary>Reads the run's result from the game state and offers the way on.</summary>
public class standInRetryScreen : Component
{
    public Label title, result, best;
    public GameObject playAgain, nextLevel;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        var gm = globalGameManager.instance;
        // Hidden before the null check, so without a game manager the screen offers only replay
        // and menu, with empty labels.
        nextLevel.SetActive(false);
        if (gm == null) return;
        switch (gm.gameMode)
        {
            case globalGameManager.GameMode.challengeJump:
            case globalGameManager.GameMode.challengeBounce:
                title.Text = "Level " + N(gm.currentLevel);
                result.Text = gm.levelPassed ? "Passed!" : "Try again";
                best.Text = "Stars " + N(gm.stars);
                // Level 20 is the last with no way on: passing 19 shows the button, passing 20
                // does not.
                nextLevel.SetActive(gm.levelPassed && gm.currentLevel < 20);
                break;
            default:
                // Modes other than bounce and kill fall back to the jump high score, matching the
                // title chosen below.
                int high = gm.gameMode switch
                {
                    globalGameManager.GameMode.playBounce => gm.highScoreBounce,
                    globalGameManager.GameMode.playKill => gm.highScoreTap,
                    _ => gm.highScoreJump,
                };
                title.Text = gm.gameMode == globalGameManager.GameMode.playBounce ? "Bounce" : gm.gameMode == globalGameManager.GameMode.playKill ? "Kill mode" : "Jump";
                result.Text = "Score " + N(gm.score);
                best.Text = "Best " + N(high);
                break;
        }
    }

    /// <summary>
    /// Challenge modes share the scene of their endless counterpart; challengeJump reaches
    /// "jumpScene" through the default case.
    /// </summary>
    static string SceneOf(globalGameManager.GameMode mode) => mode switch
    {
        globalGameManager.GameMode.playBounce or globalGameManager.GameMode.challengeBounce => "bounceScene",
        globalGameManager.GameMode.playKill => "killModeScene",
        _ => "jumpScene",
    };

    public void PlayAgain()
    {
        PlaySound.Button();
        var gm = globalGameManager.instance;
        // Without a game manager the replay goes to the jump scene, and a scene that is not
        // registered sends the player to the menu instead.
        var scene = SceneOf(gm?.gameMode ?? globalGameManager.GameMode.playJump);
        Initiate.Fade(gameObject.Runtime!.Scenes.Has(scene) ? scene : "menuScene");
    }

    public void NextLevel()
    {
        PlaySound.Button();
        var gm = globalGameManager.instance;
        if (gm == null) return;
        // Raised on the shared manager before the fade, with the mode unchanged. There is no upper
        // limit here; the method relies on the button being shown only after a passed level below
        // 20.
        gm.currentLevel += 1;
        Initiate.Fade(SceneOf(gm.gameMode));
    }

    public void Menu()
    {
        PlaySound.Button();
        Initiate.Fade("menuScene");
    }
}
