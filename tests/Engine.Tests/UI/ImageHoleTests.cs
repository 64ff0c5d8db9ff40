namespace Stickstorm.Engine.Tests.UI;

/// <summary>An image with a hole leaves that rectangle clear for the 3D picture: what is drawn before it stays out of the hole.</summary>
public sealed class ImageHoleTests
{
    // A backdrop over the whole screen with a window at x 10..50%, y 20..80%; one world-space bar
    // the camera sees inside the window, one to its right; a button below the backdrop reaching
    // into the window, and a label on top of it.
    private const string Scene = """
          - name: Main Camera
            tag: MainCamera
            components: { Camera: { fieldOfView: 60 } }
          - name: Inside
            position: [-5.1, 0, 10]
            components: { Canvas: { renderMode: WorldSpace } }
            children:
              - { name: Bar, components: { RectTransform: { sizeDelta: [40, 10] }, Image: { color: "#ff0000" } } }
          - name: Outside
            position: [7.2, 0, 10]
            components: { Canvas: { renderMode: WorldSpace } }
            children:
              - { name: Bar, components: { RectTransform: { sizeDelta: [40, 10] }, Image: { color: "#00ff00" } } }
          - name: UI
            components: { Canvas: {} }
            children:
              - { name: Below, components: { RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [100, 300], sizeDelta: [200, 100] }, Image: { color: "#0000ff" } } }
              - name: Backdrop
                components:
                  RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                  Image: { sprite: "sprite:rounded-panel", color: "#000000c0", hole: "@UI/Backdrop/Window" }
                children:
                  - name: Window
                    components: { RectTransform: { anchorMin: [0.1, 0.2], anchorMax: [0.5, 0.8], sizeDelta: [0, 0] } }
                    children:
                      - { name: Label, components: { RectTransform: { sizeDelta: [200, 50] }, Text: { text: "KING", color: "#ffff00" } } }
        """;

    private static UiDrawCommand[] Draw(TestWorld world) => world.Core.GetSystem<UiSystem>()!.BuildDrawList().Commands.ToArray();

    [Fact]
    public void The_image_is_drawn_round_its_hole_and_what_lies_below_stays_out_of_it()
    {
        using var world = UiFixture.Loaded(Scene);
        var commands = Draw(world);

        var green = Assert.Single(commands, c => c.Color.g == 1f && c.Color.r == 0f);
        Assert.DoesNotContain(commands, c => c.Color.r == 1f && c.Kind == UiDrawKind.Shape);
        // The button below keeps only its part left of the window.
        var below = Assert.Single(commands, c => c.Color.b == 1f);
        Assert.Equal(new Rect(100, 300, 92, 100), below.ClipRect);
        Assert.True(below.Clipped);
        Assert.False(green.Clipped);
        Assert.Single(commands, c => c.Kind == UiDrawKind.Text);
        var parts = commands.Where(c => c.Shape == SpriteShape.RoundedPanel).ToArray();
        Assert.All(parts, p => Assert.Equal(new Rect(0, 0, 1920, 1080), p.Rect));
        Assert.Equal(
            [new Rect(0, 0, 1920, 216), new Rect(0, 864, 1920, 216), new Rect(0, 216, 192, 648), new Rect(960, 216, 960, 648)],
            parts.Select(p => p.ClipRect));
        Assert.All(parts, p => Assert.True(p.Clipped));
        // Presses there still stop at the image.
        Assert.Equal("Backdrop", world.Core.GetSystem<UiSystem>()!.HitTest(new Vector2(400, 500))?.name);
    }

    [Fact]
    public void A_hidden_hole_leaves_the_image_whole()
    {
        using var world = UiFixture.Loaded(Scene);
        UiFixture.Find<RectTransform>("Window").gameObject.SetActive(false);
        var commands = Draw(world);

        var backdrop = Assert.Single(commands, c => c.Shape == SpriteShape.RoundedPanel);
        Assert.False(backdrop.Clipped);
        Assert.Contains(commands, c => c.Color.r == 1f && c.Kind == UiDrawKind.Shape);
        Assert.False(Assert.Single(commands, c => c.Color.b == 1f).Clipped);
    }
}
