/*
 * Tags the type a preference holds, so a getter of another type returns its default and the file
 * keeps one section per type.
 */
namespace Stickstorm.Engine;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
