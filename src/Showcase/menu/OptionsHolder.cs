namespace Stickstorm.Showcase;

/// <summary>An option row of the showcase menu: a drop-down list between a previous and a next button.</summary>
public sealed class OptionsHolder : Script
{
    public Dropdown? assetList;

    public Button? previousButton;

    public Button? nextButton;

    /// <summary>Previous is usable above the first option, next below the last: the row never wraps around.</summary>
    public void CheckButtons()
    {
        if (assetList is null)
        {
            return;
        }
        if (previousButton is not null)
        {
            previousButton.interactable = assetList.value > 0;
        }
        if (nextButton is not null)
        {
            nextButton.interactable = assetList.value < assetList.options.Count - 1;
        }
    }
}
