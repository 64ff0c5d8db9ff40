/*
 * Builds a world around one scene, clicks in it and finds its components by object name.
 */
namespace Stickstorm.Engine.Tests.UI;

/// <summary>Small UI scenes and a scripted pointer for the UI tests; the headless window is 1920×1080, so pixels are canvas units.</summary>
internal static class UiFixture
{
    public static TestWorld Scene(string objects) =>
        TestWorld.WithFiles(("scenes.yaml", "scenes: [ui]"), ("scenes/ui.scene.yaml", "objects:\n" + objects));

    /// <summary>
    /// Returns a world that has already run one frame. The caller disposes it, but if loading fails
    /// the caller never receives it, so it is disposed here before the exception goes on.
    /// </summary>
    public static TestWorld Loaded(string objects)
    {
        var world = Scene(objects);
        try
        {
            world.LoadScene("ui");
            world.Step();
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Press and release fall in separate frames, so every click advances the world by two.
    /// </summary>
    public static void Click(TestWorld world, float x, float y)
    {
        world.Input.MovePointer(new Vector2(x, y));
        world.Input.PressMouse(0);
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();
    }

    /// <summary>
    /// Inactive objects are searched too, so tests can reach hidden ones. With duplicate names the
    /// first match is returned, and a missing one throws.
    /// </summary>
    public static T Find<T>(string objectName) where T : Component
    {
        foreach (var c in Object.FindObjectsByType<T>(includeInactive: true))
        {
            if (c.name == objectName)
            {
                return c;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");
    }
}
