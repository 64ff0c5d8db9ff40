namespace Stickstorm.Engine;

/// <summary>
/// The scene list of the content (index 0 is the start scene). Loads are deferred to the start
/// of the next frame; <see cref="activeSceneChanged"/> is raised after every load, reloads too.
/// </summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineCore.Current.Scenes;

    public static int sceneCount => Registry.SceneNames.Count;

    public static Scene GetActiveScene() => new(Registry.ActiveData);

    public static void LoadScene(int buildIndex) => Registry.RequestLoad(buildIndex);

    public static void LoadScene(string sceneName) => Registry.RequestLoad(sceneName);

    /// <summary>The name of the scene at an index of the scene list.</summary>
    public static string GetSceneNameByBuildIndex(int buildIndex) =>
        (uint)buildIndex < (uint)Registry.SceneNames.Count ? Registry.SceneNames[buildIndex] : "";

    /// <summary>Raised with the previous and the new active scene after a load has woken the new one.</summary>
    public static event Action<Scene, Scene>? activeSceneChanged
    {
        add => Registry.ActiveSceneChanged += value;
        remove => Registry.ActiveSceneChanged -= value;
    }
}
