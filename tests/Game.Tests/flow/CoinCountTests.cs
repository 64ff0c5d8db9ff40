/*
 * Loads a level, builds the interface's draw list and looks in it for the coin balance. Commands
 * that come earlier in the list are painted below later ones, so the plate and the coin are
 * searched only among those before the text.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class CoinCountTests
{
    [Theory]
    [InlineData("level-01", "UI/InPlay/Coins", false)]
    [InlineData("level-01", "UI/Victory/Coins", true)]
    public void The_coin_balance_is_drawn_on_a_dark_plate_beside_a_coin(string scene, string path, bool won)
    {
        using var world = TestWorld.WithShippedContent();
        world.LoadScene(scene);
        world.Step();
        GameController.Instance!.StartLevel();
        if (won)
        {
            GameController.Instance.Victory();
            world.StepSeconds(2.5f);
        }
        world.Step();
        var text = LevelFixture.Find("Game/" + path).GetComponent<Text>()!;
        var commands = world.Core.GetSystem<UiSystem>()!.BuildDrawList().Commands.ToArray();
        // The text command is recognised by its length and by holding the label's centre, scaled
        // to the draw list's units.
        var drawn = Array.FindIndex(commands, c => c.Kind == UiDrawKind.Text && c.CodepointCount == text.text.Length
            && c.Rect.Contains(text.GetComponent<RectTransform>()!.rect.center * world.Core.GetSystem<UiSystem>()!.scale));
        // Rejects -1 for not found and also 0, since nothing could then lie below the text.
        Assert.True(drawn > 0, "the balance is drawn");
        var box = commands[drawn].Rect;
        var below = commands[..drawn];

        // Samples a point 4 units inside the text's left edge, where the plate must already reach.
        Assert.Contains(below, c => c.Kind == UiDrawKind.Shape && c.Shape != SpriteShape.Coin && c.Color.a >= 0.6f
            && c.Color.r + c.Color.g + c.Color.b < 0.6f && c.Rect.Contains(new Vector2(box.x + 4, box.center.Y)));
        Assert.Contains(below, c => c.Shape == SpriteShape.Coin && Math.Abs(c.Rect.center.Y - box.center.Y) < box.height
            && c.Rect.center.X < box.x && box.x - c.Rect.center.X < 120);
    }
}
