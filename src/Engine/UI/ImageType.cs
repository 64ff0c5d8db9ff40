namespace Stickstorm.Engine;

public enum ImageType
{
    Simple,
    /// <summary>Shows only <see cref="Image.fillAmount"/> of the image, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
