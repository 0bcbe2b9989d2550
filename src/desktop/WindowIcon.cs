using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>The window's icon, painted in code: a sandy island with a palm in a teal sea under a warm sun.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var img = Paint();
        Raylib.SetWindowIcon(img); // the window system keeps its own copy
        Raylib.UnloadImage(img);
    }

    public static Image Paint()
    {
        var img = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref img, 32, 32, 31, new Color(28, 138, 156, 255));   // deep sea
        Raylib.ImageDrawCircle(ref img, 32, 32, 27, new Color(43, 179, 177, 255));   // sea
        Raylib.ImageDrawCircle(ref img, 46, 17, 8, new Color(255, 200, 110, 255));   // sun
        Raylib.ImageDrawCircle(ref img, 30, 46, 15, new Color(235, 203, 139, 255));  // sand
        Raylib.ImageDrawCircle(ref img, 30, 49, 10, new Color(210, 169, 106, 255));
        Raylib.ImageDrawLineEx(ref img, new Vector2(29, 46), new Vector2(25, 22), 4, new Color(156, 107, 63, 255)); // trunk
        foreach (var (x, y) in new[] { (18, 22), (32, 20), (25, 16), (14, 27), (36, 26) })
            Raylib.ImageDrawCircle(ref img, x, y, 6, new Color(62, 155, 79, 255));   // fronds
        Raylib.ImageDrawCircle(ref img, 25, 21, 4, new Color(44, 122, 67, 255));
        return img;
    }
}
