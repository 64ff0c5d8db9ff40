/*
 * Gathers errors while content is read, so reading can go on past the first one; loaders call
 * ThrowIfAny at the end, before handing out the result.
 */
namespace Stickstorm.Engine;

/// <summary>The problems found while loading one piece of content.</summary>
internal sealed class ContentDiagnostics
{
    public List<ContentError> Errors { get; } = new();

    public bool HasErrors => Errors.Count > 0;

    public void Add(ContentError error) => Errors.Add(error);

    public void AddRange(IEnumerable<ContentError> errors) => Errors.AddRange(errors);

    public void ThrowIfAny()
    {
        if (HasErrors)
        {
            throw new ContentException(Errors);
        }
    }
}
