namespace Stickstorm.Engine.Tests.UI;

/// <summary>World-space canvases hang at their object's point on screen; those wholly off the window are left out.</summary>
public sealed class WorldCanvasTests
{
    // A narrow red bar and a very wide green one, both in front of the camera to start with.
    private const string Scene = """
          - name: Main Camera
            tag: MainCamera
            components: { Camera: { fieldOfView: 60 } }
          - name: Narrow
            position: [0, 0, 10]
            components: { Canvas: { renderMode: WorldSpace } }
            children:
              - { name: Bar, components: { RectTransform: { sizeDelta: [40, 10] }, Image: { color: "#ff0000" } } }
          - name: Wide
            position: [0, 1, 10]
            components: { Canvas: { renderMode: WorldSpace } }
            children:
              - { name: Bar, components: { RectTransform: { sizeDelta: [6000, 10] }, Image: { color: "#00ff00" } } }
        """;

    private static bool Drawn(TestWorld world, Func<Color, bool> colour) =>
        world.Core.GetSystem<UiSystem>()!.BuildDrawList().Commands.ToArray().Any(c => c.Kind == UiDrawKind.Shape && colour(c.Color));

    private static void MoveTo(TestWorld world, string name, Vector3 position)
    {
        GameObject.Find(name)!.transform.position = position;
        world.Step();
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-30f, 0f)]
    [InlineData(0f, 20f)]
    [InlineData(0f, -20f)]
    public void A_bar_off_the_window_is_left_out_and_drawn_again_when_it_comes_back(float x, float y)
    {
        using var world = UiFixture.Loaded(Scene);
        Assert.True(Drawn(world, c => c.r == 1f));

        MoveTo(world, "Narrow", new Vector3(x, y, 10));
        Assert.False(Drawn(world, c => c.r == 1f));

        MoveTo(world, "Narrow", new Vector3(x * 0.2f, y * 0.2f, 10));
        Assert.True(Drawn(world, c => c.r == 1f));
    }

    [Fact]
    public void A_bar_whose_point_is_off_the_window_but_whose_content_reaches_into_it_is_still_drawn()
    {
        using var world = UiFixture.Loaded(Scene);
        Assert.True(Drawn(world, c => c.g == 1f));

        // About 2,800 canvas units right of the window: half the 6,000-wide bar still covers a third of it.
        MoveTo(world, "Wide", new Vector3(30, 1, 10));
        Assert.True(Drawn(world, c => c.g == 1f));
    }

    [Fact]
    public void A_bar_that_grew_while_off_the_window_is_drawn_once_it_reaches_into_it()
    {
        using var world = UiFixture.Loaded(Scene);
        MoveTo(world, "Narrow", new Vector3(30, 0, 10));
        Assert.False(Drawn(world, c => c.r == 1f));

        // Twice its width: its last content, padded by its own size, still covers the growth.
        GameObject.Find("Narrow")!.transform.GetChild(0).GetComponent<RectTransform>()!.sizeDelta = new Vector2(80, 10);
        // The point 30 canvas units right of the window: the grown bar reaches 10 units into it.
        var ui = world.Core.GetSystem<UiSystem>()!;
        var camera = Camera.main!;
        var point = camera.ScreenToWorldPoint(new Vector3((ui.canvasSize.X + 30f) * ui.scale, camera.pixelHeight * 0.5f, 10f));
        MoveTo(world, "Narrow", point);
        Assert.True(Drawn(world, c => c.r == 1f));
    }
}
