namespace Stickstorm.Showcase;

/// <summary>The material choices of one material position of a catalogue item, and which of them was chosen last.</summary>
public sealed class Materials
{
    [Setting] private List<Material> aviableMaterials = new();

    private int counter;

    public IReadOnlyList<Material> GetMaterials => aviableMaterials;

    public int GetCounter => counter;

    public int SetCounter
    {
        set => counter = value;
    }
}
