namespace Stickstorm.Game;

/// <summary>
/// The referee of one level scene: frozen until started, then one outcome (victory or defeat,
/// whichever comes first) after its delay, the coin reward, the saved level counter, the
/// analytics events, and the way to the next or the same scene.
/// </summary>
public sealed class GameController : Script
{
    private const string GameTrigger = "Game";

    [Setting] private int _minCoins;
    [Setting] private int _maxCoins;
    [Setting] private int _victoryDelay;
    [Setting] private int _defeatDelay;
    [Setting] private GameObject _gamePanel = null!;
    [Setting] private GameObject _victoryPanel = null!;
    [Setting] private GameObject _defeatPanel = null!;
    [Setting] private Image? _progressBar;
    [Setting] private List<Text> _coinsTexts = new();
    [Setting] private Text _coinsReceivedText = null!;
    [Setting] private Text? _levelText;
    [Setting] private Text? _levelComplete;
    [Setting] private List<string> _nextScenes = new();

    private bool _victory;
    private bool _defeat;
    private bool _running;

    static GameController() => ProcessState.Register(static () => Instance = null);

    /// <summary>The controller of the level scene created last; never cleared.</summary>
    public static GameController? Instance { get; private set; }

    public bool IsWon => _victory;

    public bool IsLost => _defeat;

    /// <summary>Started and not yet frozen by its outcome: the only state a pause may freeze and unfreeze.</summary>
    public bool IsRunning => _running;

    public IReadOnlyList<string> NextScenes => _nextScenes;

    protected override void Awake()
    {
        Instance = this;
        var shown = ShownLevel(Preferences.GetInt(SavedKeys.Level));
        if (_levelText.Exists())
        {
            _levelText!.text = "LEVEL " + shown;
        }
        if (_levelComplete.Exists())
        {
            _levelComplete!.text = "LEVEL " + shown + "\nCOMPLETE";
        }
    }

    protected override void Start()
    {
        UpdateText(Preferences.GetInt(SavedKeys.Coins).ToString());
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Start, LevelName());
        Time.timeScale = 0f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.R))
        {
            Restart();
        }
    }

    /// <summary>Time runs from here, unless a panel holds the pause (then from its release).</summary>
    public void StartLevel()
    {
        _running = true;
        ApplyTimeScale();
        _gamePanel.SetActive(true);
        GetComponent<Animator>()?.SetTrigger(GameTrigger);
    }

    public void Victory()
    {
        if (_victory || _defeat)
        {
            return;
        }
        _victory = true;
        Invoke(nameof(VictoryDelay), _victoryDelay);
    }

    public void Defeat()
    {
        if (_victory || _defeat)
        {
            return;
        }
        _defeat = true;
        Invoke(nameof(DefeatDelay), _defeatDelay);
    }

    public void NextLevel()
    {
        var active = SceneManager.GetActiveScene();
        var next = active.buildIndex + 1;
        if (next >= SceneManager.sceneCount)
        {
            next = 1;
        }
        if (_nextScenes.Count == 0)
        {
            SceneManager.LoadScene(next);
            return;
        }
        var candidates = new List<string>(_nextScenes);
        if (candidates.Count >= 2)
        {
            var own = candidates.IndexOf(active.name);
            if (own >= 0)
            {
                candidates.RemoveAt(own);
            }
        }
        SceneManager.LoadScene(candidates[Rng.Range(0, candidates.Count)]);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    public void InventoryEvent() => AnalyticsService.NewDesignEvent("Inventory_Open");

    public void UpdateText(string coins)
    {
        for (var i = 0; i < _coinsTexts.Count; i++)
        {
            _coinsTexts[i].text = coins;
        }
    }

    public void UpdateProgressBar(float value)
    {
        if (_progressBar.Exists())
        {
            _progressBar!.fillAmount = value;
        }
    }

    /// <summary>The time scale a running level has with the pause as it is; every other state stays frozen.</summary>
    internal void ApplyTimeScale() => Time.timeScale = _running && !LevelPause.IsHeld ? 1f : 0f;

    private void VictoryDelay()
    {
        _running = false;
        Time.timeScale = 0f;
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Complete, LevelName());
        SavedCounter.Add(SavedKeys.Level, 1);
        _gamePanel.SetActive(false);
        _victoryPanel.SetActive(true);
        var reward = Rng.Range(_minCoins, _maxCoins);
        SavedCounter.Add(SavedKeys.Coins, reward);
        _coinsReceivedText.text = "+" + reward;
        UpdateText(Preferences.GetInt(SavedKeys.Coins).ToString());
    }

    private void DefeatDelay()
    {
        _running = false;
        Time.timeScale = 0f;
        AnalyticsService.NewProgressionEvent(ProgressionStatus.Fail, LevelName());
        _gamePanel.SetActive(false);
        _defeatPanel.SetActive(true);
    }

    /// <summary>
    /// The level being played: one more than the levels won. Widened so a save at the counter's
    /// limit still reads as a number one higher.
    /// </summary>
    public static long ShownLevel(int wins) => (long)wins + 1;

    private static string LevelName() => "Level_" + Preferences.GetInt(SavedKeys.Level);
}
