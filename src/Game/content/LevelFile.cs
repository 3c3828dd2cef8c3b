namespace Orvane;

/// <summary>Reads level scenes from JSON files under the assets folder ("Levels/Level1.json").</summary>
public static class LevelFile
{
    public const string Folder = "Levels";

    /// <exception cref="InvalidDataException">The file is missing, too large or not a valid level scene; the message names the file and field.</exception>
    public static LevelScene Load(string assetRelativePath) =>
        Parse(ContentFile.Read(assetRelativePath), assetRelativePath);

    /// <exception cref="InvalidDataException">The text is not a valid level scene; the message names the file and field.</exception>
    public static LevelScene Parse(string json, string fileNameForErrors)
    {
        var scene = ContentJson.Deserialize<LevelScene>(json, fileNameForErrors);
        scene.Validate(new ContentCheck(fileNameForErrors));
        return scene;
    }
}
