using Stickstorm.Game.Tests.Flow;

namespace Stickstorm.Game.Tests.Combat;

/// <summary>The hero's health bar is drawn over the picture; in every skin it hangs clear of the figure and what it wears.</summary>
public sealed class HeroHealthbarTests
{
    private static readonly Vector3[] s_corners =
        [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
         new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f)];

    [Theory]
    [InlineData(0, "Storm")]
    [InlineData(1, "Ranger")]
    [InlineData(2, "King")]
    [InlineData(3, "Captain")]
    [InlineData(4, "Ninja")]
    public void No_skin_wears_anything_under_the_bar(int skin, string name)
    {
        using var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Stickman, skin);
        world.LoadScene("level-01");
        var ui = world.Core.GetSystem<UiSystem>()!;
        // The window's size, so the bar is placed where the window shows it.
        ui.SetScreenSize(1280, 720);
        world.Step();
        GameController.Instance!.StartLevel();
        world.StepFrames(10);

        var camera = Camera.main!;
        var bar = LevelFixture.Find("Hero/Healthbar/Back").GetComponent<RectTransform>()!.rect.Scaled(ui.scale);
        var figure = LevelFixture.Find($"Hero/Skins/{name}");
        // Every mesh the figure wears (its box corners) and the top of its head, as the camera sees them.
        var top = float.MaxValue;
        foreach (var mesh in figure.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (var corner in s_corners)
            {
                top = Math.Min(top, camera.WorldToScreenPoint(mesh.transform.TransformPoint(corner)).Y);
            }
        }
        var head = figure.GetComponentsInChildren<Transform>().Single(t => t.name == "HeadAnchor");
        top = Math.Min(top, camera.WorldToScreenPoint(head.position).Y);

        Assert.True(bar.yMax < top, $"the bar reaches down to y {bar.yMax:0.0} px, {name}'s top is at {top:0.0} px");
    }
}
