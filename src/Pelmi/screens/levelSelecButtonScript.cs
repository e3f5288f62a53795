using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi.Screens;

/// <summary>One level button: tinted by its level number, locked or numbered, with the star bonus marks
/// of levels 10 and 20; a tap starts the level if it is unlocked, and a locked one shakes its head.</summary>
internal class levelSelecButtonScript : Component
{
    /// <summary>The game's services; handed in by the scene's builder (or whoever made it).</summary>
    public AppServices app = null!;
    public Button buttonComponent = null!;
    public int index;
    public Image lockerView = null!;
    public Image backImage = null!;
    public Label numberView = null!;
    public int localUnlockedLevelNumber;
    public Color mainColor = Color.White;
    public GameObject starImage = null!;
    public Label starText = null!;

    /// <summary>Hue of level i: Jump runs from cyan through blue to purple, Bounce from green to red.</summary>
    public static float JumpHue(int level) => (level * 7 + 170) / 360f;
    public static float BounceHue(int level) => (140 - level * 7) / 360f;

    Action? clickJump, clickBounce;

    protected override void OnFirstFrame()
    {
        var gm = app.State;
        if (gm == null) return;
        var mode = gm.gameMode;
        if (mode == GameMode.challengeJump) mainColor = Color.Hsv(JumpHue(index));
        else if (mode == GameMode.challengeBounce) mainColor = Color.Hsv(BounceHue(index));
        backImage.Color = mainColor;
        numberView.Text = NumberText.Of(index);
        if (mode == GameMode.challengeJump)
        {
            buttonComponent.AddListener(clickJump ??= HandleClickLevelJump);
            localUnlockedLevelNumber = gm.jumpUnlockedLevelNumber;
        }
        else if (mode == GameMode.challengeBounce)
        {
            buttonComponent.AddListener(clickBounce ??= HandleClickLevelBounce);
            localUnlockedLevelNumber = gm.bounceUnlockedLevelNumber;
        }
        if (localUnlockedLevelNumber >= index)
        {
            numberView.gameObject.SetActive(true);
            lockerView.gameObject.SetActive(false);
        }
        if (index == 10 && localUnlockedLevelNumber <= 10) ShowBonus("+400");
        if (index == 20 && localUnlockedLevelNumber <= 20) ShowBonus("+1000");
    }

    void ShowBonus(string text)
    {
        starImage.SetActive(true);
        starText.Text = text;
    }

    public void HandleClickLevelJump() => Click(GameMode.challengeJump);

    public void HandleClickLevelBounce() => Click(GameMode.challengeBounce);

    void Click(GameMode mode)
    {
        var gm = app.State;
        if (gm == null || SceneFlow.Leaving) return;
        int unlocked = mode == GameMode.challengeJump ? gm.jumpUnlockedLevelNumber : gm.bounceUnlockedLevelNumber;
        if (unlocked < index)
        {
            app.Sounds?.playErrorSound();
            Shake.Of(gameObject, app.Settings).Play();
            return;
        }
        gm.gameMode = mode;
        gm.currentLevel = index;
        transform.Parent?.gameObject.GetComponent<levelScreenSetupScript>()?.loadLevel(index);
        app.PlaySound.Button();
    }
}
