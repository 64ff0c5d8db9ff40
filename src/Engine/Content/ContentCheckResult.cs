/*
 * Reports a content check's outcome, which passes only when the error list is empty.
 */
namespace Stickstorm.Engine;

public sealed record ContentCheckResult(IReadOnlyList<ContentError> Errors, int Scenes, int Templates)
{
    public bool Ok => Errors.Count == 0;
}
