namespace Stickstorm.Showcase;

/// <summary>
/// The showcase's catalogue. At creation every configuration whose first model is not placed on
/// the character gets an empty item in front, its choice of wearing nothing, and starts on it;
/// the menu reads the prepared catalogue before its first frame.
/// </summary>
public sealed class ItemsHolder : Script
{
    public List<ItemsConfiguration> itemsConfiguration = new();

    protected override void Awake()
    {
        for (var i = 0; i < itemsConfiguration.Count; i++)
        {
            var configuration = itemsConfiguration[i];
            if (configuration.IsPresent(0))
            {
                continue;
            }
            var items = new List<ItemsConfiguration.item>(configuration.items.Count + 1) { new() };
            items.AddRange(configuration.items);
            configuration.items = items;
            configuration.SetCounter = 0;
        }
    }
}
