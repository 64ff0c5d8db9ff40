/*
 * Checks events whose calls are written in scene or template YAML: how target, component, method
 * and arg are bound on load, and what happens when the event fires. Receiver records each call as
 * "object.Method(argument)" in its static Calls list, which most assertions compare.
 * UiFixture.Loaded gives a world with the scene already in place, while UiFixture.Scene leaves the
 * load to the test, so that its errors can be caught.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class BoundEventTests
{
    /// <summary>
    /// Two spaces remain before the dash once the closing quotes' indentation is stripped; objects
    /// appended to this text must start at the same depth.
    /// </summary>
    private const string Game = """
          - name: Game
            components:
              Receiver: {}
        """;

    /// <summary>
    /// A raw string ends without a line break, so the blank first line keeps UI apart from the Game
    /// object. The doubled dollar sign leaves single braces to YAML and makes double braces the
    /// insertion. Later lines of onClick are pushed in by 22 spaces, because a YAML value that runs
    /// over several lines must stay deeper than its key.
    /// </summary>
    private static string ButtonWith(string onClick) => Game + $$"""

          - name: UI
            components:
              Canvas: {}
            children:
              - name: Play
                components:
                  RectTransform: { anchor: [0.5, 0.5], sizeDelta: [400, 120] }
                  Image: {}
                  Button: { onClick: {{onClick.Replace("\n", "\n" + new string(' ', 22))}} }
        """;

    [Fact]
    public void Content_calls_run_in_order_with_their_arguments_then_code_listeners()
    {
        // The five calls cover no argument, a bool, a whole number, a decimal number and a text,
        // each matched to the method's parameter.
        using var world = UiFixture.Loaded(ButtonWith("""
            [{target: "@Game", component: Receiver, method: StartLevel},
             {target: "@Game", component: Receiver, method: SetFlag, arg: true},
             {target: "@Game", component: Receiver, method: SetIndex, arg: 3},
             {target: "@Game", component: Receiver, method: SetSpeed, arg: 2.5},
             {target: "@Game", component: Receiver, method: Say, arg: hello}]
            """));
        var button = UiFixture.Find<Button>("Play");
        var listened = 0;
        button.onClick.AddListener(() => listened++);

        // The button is anchored at the centre with a size of 400 by 120, and (960, 540) is the
        // centre of a 1920 by 1080 view.
        UiFixture.Click(world, 960, 540);

        Assert.Equal(["Game.StartLevel", "Game.SetFlag(True)", "Game.SetIndex(3)", "Game.SetSpeed(2.5)", "Game.Say(hello)"], Receiver.Calls);
        Assert.Equal(1, listened);
        Assert.Equal(1, UiFixture.Find<Receiver>("Game").LiveCalls);
    }

    [Fact]
    public void Removed_listener_is_not_called_and_a_call_on_a_destroyed_target_does_nothing()
    {
        using var world = UiFixture.Loaded(ButtonWith("""[{target: "@Game", component: Receiver, method: StartLevel}]"""));
        var button = UiFixture.Find<Button>("Play");
        var listened = 0;
        // Kept in a variable because RemoveListener must get the same delegate; a second,
        // identical lambda would not match it.
        Action listener = () => listened++;
        button.onClick.AddListener(listener);
        button.onClick.RemoveListener(listener);
        // The target goes at once, without a frame, while the button's content call is still bound
        // to it; Invoke must then neither throw nor record a call.
        Object.DestroyImmediate(UiFixture.Find<Receiver>("Game").gameObject);

        button.onClick.Invoke();

        Assert.Empty(Receiver.Calls);
        Assert.Equal(0, listened);
    }

    /// <summary>
    /// The rows go wrong in the target, component, method, argument and key in turn. Misspelt names
    /// bring the nearest known one as a suggestion, such as Game for Gmae, while argument rows are
    /// judged by what the method takes.
    /// </summary>
    [Theory]
    [InlineData("""[{target: "@Gmae", component: Receiver, method: StartLevel}]""", "no object 'Gmae' at the top (did you mean 'Game'?)")]
    [InlineData("""[{target: "@Game", component: Reciever, method: StartLevel}]""", "unknown component 'Reciever' (did you mean 'Receiver'?)")]
    [InlineData("""[{target: "@Game", component: Button, method: StartLevel}]""", "'@Game' has no Button")]
    [InlineData("""[{target: "@Game", component: Receiver, method: StartLevle}]""", "Receiver has no public method 'StartLevle' (did you mean 'StartLevel'?)")]
    [InlineData("""[{target: "@Game", component: Receiver, method: SetIndex}]""", "Receiver.SetIndex takes an argument: give the call an 'arg'")]
    [InlineData("""[{target: "@Game", component: Receiver, method: SetIndex, arg: many}]""", "Receiver.SetIndex takes a whole number; 'many' is not one")]
    [InlineData("""[{target: "@Game", component: Receiver, method: StartLevel, arg: 1}]""", "Receiver.StartLevel takes no argument: remove 'arg'")]
    [InlineData("""[{target: "@Game", component: Receiver, methd: StartLevel}]""", "a bound call has no key 'methd' (did you mean 'method'?)")]
    [InlineData("""[{target: "@Game", component: Receiver}]""", "a bound call needs 'method'")]
    public void Bad_calls_are_content_errors_that_name_the_fix(string onClick, string message)
    {
        using var world = UiFixture.Scene(ButtonWith(onClick));
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("ui"));
        var error = Assert.Single(ex.Errors);
        // The error points at the object that holds the button, by its path from the root, and not
        // at the target of the call.
        Assert.Equal("UI/Play", error.ObjectPath);
        Assert.Equal("onClick", error.Field);
        Assert.Contains(message, error.Message);
        Assert.True(error.Line > 0);
    }

    [Fact]
    public void A_valued_event_passes_its_value_when_the_call_has_no_arg_and_content_values_are_not_announced()
    {
        using var world = UiFixture.Loaded(Game + """

              - name: UI
                components:
                  Canvas: {}
                children:
                  - name: Mute
                    components:
                      RectTransform: { sizeDelta: [100, 100] }
                      Image: {}
                      Toggle:
                        onValueChanged:
                          - {target: "@Game", component: Receiver, method: SetFlag}
                          - {target: "@Game", component: Receiver, method: Say, arg: changed}
                        isOn: true
                  - name: Kind
                    components:
                      RectTransform: { sizeDelta: [100, 100] }
                      Dropdown:
                        onValueChanged: [{target: "@Game", component: Receiver, method: SetIndex}]
                        value: 2
                        options: [a, b, c]
            """);
        // In the YAML isOn and value come after onValueChanged, so the calls may already be bound
        // when the values are applied; they must stay silent all the same.
        Assert.Empty(Receiver.Calls);
        // The value is written before the options, so index 2 would be out of range if it were
        // checked against a list that is still empty.
        Assert.Equal(2, UiFixture.Find<Dropdown>("Kind").value);
        // Copying a toggle that is on carries its state over, which must not count as a change
        // either.
        Object.Instantiate(UiFixture.Find<Toggle>("Mute").gameObject);
        Assert.Empty(Receiver.Calls);

        UiFixture.Find<Toggle>("Mute").isOn = false;
        UiFixture.Find<Dropdown>("Kind").value = 0;

        // SetFlag has no arg and gets the toggle's new value, False. Say has one, so "changed" is
        // passed instead of the value.
        Assert.Equal(["Game.SetFlag(False)", "Game.Say(changed)", "Game.SetIndex(0)"], Receiver.Calls);
    }

    [Fact]
    public void A_copy_calls_the_copy_of_a_target_inside_the_template()
    {
        // The target "@." is the object that holds the button, so each copy made from the template
        // has to call its own Receiver.
        using var world = TestWorld.WithFiles(("templates/panel.template.yaml", """
            name: Panel
            components:
              Receiver: {}
              Canvas: {}
              Button: { onClick: [{target: "@.", component: Receiver, method: StartLevel}] }
            """));
        var copy = Object.Instantiate(world.Core.Content.GetTemplate("panel"));
        // The new name tells the two apart in the record: a call that still went to the template
        // would read Panel.StartLevel.
        copy.name = "Copy";
        copy.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(["Copy.StartLevel"], Receiver.Calls);
        Assert.Equal(1, copy.GetComponent<Receiver>()!.LiveCalls);
    }
}
