namespace Stickstorm.Showcase;

/// <summary>The ready-made characters the showcase can show in place of the dressable one, at most one at a time.</summary>
public sealed class PresetCharacter : Script
{
    public List<GameObject> characters = new();

    private GameObject? currentCharacter;

    public GameObject? GetCurrentCharacter => currentCharacter;

    /// <summary>Replaces the shown preset with a copy of preset <paramref name="index"/> at a world position, turned like this object.</summary>
    public void ActivateCharacter(int index, Vector3 position)
    {
        if (index < 0 || index >= characters.Count)
        {
            return;
        }
        DeactivatePreset();
        currentCharacter = Object.Instantiate(characters[index], position, transform.rotation);
    }

    public void DeactivatePreset()
    {
        if (currentCharacter.Exists())
        {
            Object.Destroy(currentCharacter);
        }
        currentCharacter = null;
    }
}
