/*
 * Opens a three-option dropdown at several heights, reads the row positions from ItemRect, and
 * then clicks the last row, so the reported position must also be the one that takes the click.
 */
namespace Stickstorm.Engine.Tests.UI;

/// <summary>Where an open list goes: below its control, or above it when the window has no room below.</summary>
public sealed class DropdownListTests
{
    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single braces of the YAML
    /// stay as they are.
    /// </summary>
    private static string Choice(float y) => $$"""
          - name: UI
            components:
              Canvas: {}
            children:
              - name: Choice
                components:
                  RectTransform: { anchor: [0, 0], pivot: [0, 0], anchoredPosition: [500, {{y}}], sizeDelta: [300, 60] }
                  Image: {}
                  Dropdown: { options: [Red, Green, Blue] }
        """;

    /// <summary>
    /// At 840 the list spans 900 to 1080 and just fits. At 980 it would reach 1220, so it ends at
    /// the control's top instead and starts at 980 - 180 = 800.
    /// </summary>
    [Theory]
    [InlineData(100f, 160f, 280f)]
    [InlineData(840f, 900f, 1020f)]
    [InlineData(980f, 800f, 920f)]
    public void The_list_opens_below_unless_it_would_leave_the_window(float y, float firstTop, float lastTop)
    {
        using var world = UiFixture.Loaded(Choice(y));
        var dropdown = UiFixture.Find<Dropdown>("Choice");

        UiFixture.Click(world, 650, y + 30);
        Assert.True(dropdown.isExpanded);
        Assert.Equal(firstTop, dropdown.ItemRect(0).y);
        Assert.Equal(lastTop, dropdown.ItemRect(2).y);

        var blue = dropdown.ItemRect(2);
        UiFixture.Click(world, blue.center.X, blue.center.Y);
        Assert.Equal(2, dropdown.value);
    }
}
