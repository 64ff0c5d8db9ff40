/*
 * Checks which button a submit key presses. The scene's buttons call Receiver.Say, so
 * Receiver.Calls shows which one was pressed and how often, while UiSystem.submittedThisFrame
 * tells whether the key was used in the current frame. Play and Ok are both default buttons, and
 * the tests change which of them is active, covered or interactable.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class SubmitTests : IDisposable
{
    // Play sits under the dialog; the dialog's OK is drawn last, Cancel is an ordinary button.
    private readonly TestWorld _world = UiFixture.Loaded("""
          - name: UI
            components: { Canvas: {} }
            children:
              - name: Play
                components:
                  RectTransform: { anchor: [0.5, 0.8], sizeDelta: [400, 120] }
                  Image: {}
                  Button: { isDefault: true, onClick: [{ target: "@Game", component: Receiver, method: Say, arg: play }] }
              - name: Dialog
                active: false
                components:
                  RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                  Image: {}
                children:
                  - name: Cancel
                    components:
                      RectTransform: { anchor: [0.3, 0.5], sizeDelta: [300, 100] }
                      Image: {}
                      Button: { onClick: [{ target: "@Game", component: Receiver, method: Say, arg: cancel }] }
                  - name: Ok
                    components:
                      RectTransform: { anchor: [0.7, 0.5], sizeDelta: [300, 100] }
                      Image: {}
                      Button: { isDefault: true, onClick: [{ target: "@Game", component: Receiver, method: Say, arg: ok }] }
          - { name: Game, components: { Receiver: {} } }
        """);

    public void Dispose() => _world.Dispose();

    private UiSystem Ui => _world.Core.GetSystem<UiSystem>()!;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_submit_key_presses_the_shown_default_button_once(Key key)
    {
        _world.Input.Press(key);
        _world.Step();
        Assert.True(Ui.submittedThisFrame);
        // The key is still held during these frames, so a button that answered to the held state
        // would be pressed again.
        _world.StepFrames(3);
        Assert.False(Ui.submittedThisFrame);
        Assert.Equal(["Game.Say(play)"], Receiver.Calls);
    }

    [Fact]
    public void The_default_button_on_top_takes_the_key_and_a_covered_one_is_left_alone()
    {
        // Both default buttons are now active, but the full-size image of Dialog lies over Play,
        // so only Ok can take the key.
        UiFixture.Find<Image>("Dialog").gameObject.SetActive(true);
        _world.Tap(Key.Enter);
        Assert.Equal(["Game.Say(ok)"], Receiver.Calls);

        // Without Ok the dialog still covers Play, and Cancel is not a default button, so the
        // second key press must add no call.
        UiFixture.Find<Button>("Ok").gameObject.SetActive(false);
        _world.Tap(Key.Enter);
        Assert.Equal(["Game.Say(ok)"], Receiver.Calls);
    }

    [Fact]
    public void Without_a_default_button_shown_a_submit_key_presses_nothing()
    {
        // A default button that is not interactable does not count, and no other candidate is
        // active because the dialog starts hidden.
        UiFixture.Find<Button>("Play").interactable = false;
        _world.Input.Press(Key.Space);
        _world.Step();
        Assert.False(Ui.submittedThisFrame);
        Assert.Empty(Receiver.Calls);
    }
}
