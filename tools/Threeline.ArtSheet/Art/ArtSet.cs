namespace Threeline.ArtSheet.Art;

/// <summary>Every picture the game ships, by its path inside the content folder (without ".svg").</summary>
internal static class ArtSet
{
    public static IEnumerable<(string path, string svg)> All()
    {
        foreach (var (n, s) in CharacterArt.All()) yield return ("Sprites/" + n, s);
    }
}
