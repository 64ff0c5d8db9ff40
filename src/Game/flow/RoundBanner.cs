namespace Stickstorm.Game;

/// <summary>
/// The end of a round: when a level opens on a win count that completes a pass through every
/// level, the waiting panel shows that the round is done and the next one is harder, in place of
/// its own title. Shown once per round in a run of the game (a retry does not repeat it).
/// </summary>
public sealed class RoundBanner : Script
{
    [Setting] private GameObject? _panel;
    [Setting] private GameObject? _replaces;
    [Setting] private Text? _title;
    [Setting] private Text? _detail;
    [Setting] private Text? _next;

    private static int s_shownAtWins = -1;

    static RoundBanner() => ProcessState.Register(static () => s_shownAtWins = -1);

    public bool IsShown => _panel.Exists() && _panel!.activeSelf;

    protected override void Awake()
    {
        var wins = Preferences.GetInt(SavedKeys.Level);
        var levels = SceneManager.sceneCount - 1;
        var show = levels > 0 && wins > 0 && wins % levels == 0 && wins != s_shownAtWins;
        _panel?.SetActive(show);
        if (!show)
        {
            return;
        }
        s_shownAtWins = wins;
        _replaces?.SetActive(false);
        var completed = HarderRounds.RoundsCompleted(wins, SceneManager.sceneCount);
        SetText(_title, "ROUND " + completed + " COMPLETE");
        SetText(_detail, "ALL " + levels + " LEVELS WON");
        var harder = HarderRounds.Current is not { } rounds || completed <= rounds.MaxRounds;
        SetText(_next, "ROUND " + (completed + 1) + (harder ? ": TOUGHER ENEMIES, AND MORE OF THEM" : ": AS HARD AS IT GETS"));
    }

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text!.text = value;
        }
    }
}
