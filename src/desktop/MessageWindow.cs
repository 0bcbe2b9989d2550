using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// A small window that tells the player something before the game exits (a second copy on a save in
/// use), for players who started the game without a console. It closes on a key, a click, the close
/// button, after <c>maxFrames</c> frames when given (tests), or after half a minute.
/// </summary>
public static class MessageWindow
{
    public static void Show(string title, string message, int maxFrames = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(600, 260, title);
        if (!Raylib.IsWindowReady()) return; // no display: the console line is all there is
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, 22, 560);
        int frames = 0, limit = maxFrames > 0 ? maxFrames : 30 * 30;
        while (!Raylib.WindowShouldClose() && frames++ < limit)
        {
            if (frames > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(42, 34, 80, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 20, 24 + i * 30, 22, new Color(255, 243, 214, 255));
            Raylib.DrawText("Press any key to close.", 20, 220, 18, new Color(190, 180, 220, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, size) > width) { lines.Add(line); line = word; }
            else line = next;
            // A folder path longer than the window breaks where it must.
            while (line.Length > 1 && Raylib.MeasureText(line, size) > width)
            {
                int cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureText(line[..cut], size) > width) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
