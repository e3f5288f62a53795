/*
 * Shows two kinds of notice, both moving the focus to a button inside. The login label already
 * exists and is switched on and off, paired with backNavigation; the tutorial offer is spawned
 * from a template under localCanvas.
 */
using Pelmi.Engine.Objects;
using Pelmi.Engine.Ui;
using Pelmi.Ui;

namespace Pelmi.Screens;

/// <summary>The menu's notice panels: "not logged in" for the leaderboard and achievement buttons, and
/// the first-launch offer to play the tutorial.</summary>
internal class GCLogScript : Component
{
    public GameObject gameCenterLabel = null!;
    public GameObject textField = null!;
    public Label? myText;
    public Template tutorialPanel = null!;
    public GameObject localCanvas = null!;

    public const string NoticeText = "Not logged in to Google Play Games" + "\n\n" + "Please login to Google Play Games to access these featured";

    bool enabledOnce;
    Action? hide;

    protected override void OnEnable()
    {
        // The text is written on the first enable only, so later enables leave the label as it is.
        if (enabledOnce) return;
        enabledOnce = true;
        myText = textField.GetComponent<Label>();
        if (myText != null) myText.Text = NoticeText;
    }

    public void showGameCenterLabel()
    {
        gameCenterLabel.SetActive(true);
        // Kept in a field so that Closed gets the very delegate that Opened was given.
        hide ??= hideGameCenterLabel;
        backNavigation.Opened(this, hide);
        ScreenFocus.MoveInto(gameCenterLabel.GetComponentInChildren<Button>());
    }

    public void hideGameCenterLabel()
    {
        gameCenterLabel.SetActive(false);
        if (hide != null) backNavigation.Closed(this, hide);
    }

    public void showPlayTutorialPanel()
    {
        // Each call spawns another panel; nothing here keeps a reference to it.
        var panel = tutorialPanel.Spawn(localCanvas.transform);
        panel.SetActive(true);
        ScreenFocus.MoveInto(panel.GetComponentInChildren<Button>());
    }
}
