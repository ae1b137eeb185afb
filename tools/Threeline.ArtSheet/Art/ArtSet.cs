/*
 * Joins the drawings of the art classes into one lazy sequence of path and SVG text. The sprite
 * classes give bare names, so "Sprites/" is put in front, while the paths from PictureArt and
 * AppIconArt pass through unchanged.
 */
namespace Threeline.ArtSheet.Art;

/// <summary>Every picture the game ships, by its path inside the content folder (without ".svg").</summary>
internal static class ArtSet
{
    public static IEnumerable<(string path, string svg)> All()
    {
        foreach (var (n, s) in CharacterArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (n, s) in BoardArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (n, s) in ObstacleArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (n, s) in ItemArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (n, s) in UiArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (n, s) in EffectArt.All()) yield return ("Sprites/" + n, s);
        foreach (var (p, s) in PictureArt.All()) yield return (p, s);
        yield return (AppIconArt.Path, AppIconArt.Icon());
    }
}
