namespace Stickstorm.Engine.Tests.Content;

/// <summary>A stand-in asset kind: "note:NAME" loads a note whose text is its name.</summary>
public sealed class Note : Object
{
    public string Text = "";

    public static void Register() => AssetKinds.Register(new AssetKind("note", typeof(Note),
        static (_, name) => name == "missing"
            ? throw new ContentException(new ContentError("notes", 0, 0, "", "", $"no note '{name}'"))
            : new Note { Text = name },
        static _ => ["hello"]));
}
