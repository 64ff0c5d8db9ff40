namespace Stickstorm.Game;

/// <summary>
/// The router of the start scene: with a saved level counter it loads that level's scene at
/// once; on a first launch it leaves the start scene up.
/// </summary>
public sealed class StartScene : Script
{
    protected override void Awake()
    {
        if (!Preferences.HasKey(SavedKeys.Level))
        {
            return;
        }
        var scene = SceneFor(Preferences.GetInt(SavedKeys.Level), SceneManager.sceneCount);
        if (scene > 0)
        {
            SceneManager.LoadScene(scene);
        }
    }

    /// <summary>The start scene's play button: the first level.</summary>
    public void Play() => SceneManager.LoadScene(1);

    /// <summary>
    /// The scene sequential play is on after this many wins: (wins mod levels) + 1, so no win is
    /// the first level and a win on the last wraps to the first. An edited save may hold a negative
    /// counter; the remainder is taken as non-negative so it still routes to a level scene. 0 when
    /// the list has no level scene.
    /// </summary>
    public static int SceneFor(int wins, int sceneCount)
    {
        var levels = sceneCount - 1;
        if (levels < 1)
        {
            return 0;
        }
        return ((wins % levels) + levels) % levels + 1;
    }
}
