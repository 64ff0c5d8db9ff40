namespace Stickstorm.Engine;

/// <summary>
/// Hangs its object on a bone of a stick figure (a staff in the hand, a hat on the head) when it
/// wakes, keeping its local placement relative to the bone, so it follows every pose. Content can
/// only add objects at the top of a copied figure; this moves them where they belong.
/// </summary>
public sealed class Attachment : Behaviour
{
    public Transform? bone { get; set; }

    private protected override void OnAwake()
    {
        if (bone.Exists() && transform.parent != bone)
        {
            var local = (transform.localPosition, transform.localRotation, transform.localScale);
            transform.SetParent(bone, worldPositionStays: false);
            (transform.localPosition, transform.localRotation, transform.localScale) = local;
        }
    }
}
