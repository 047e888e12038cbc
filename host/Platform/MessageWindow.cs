using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>
/// A small window that says one thing and waits for OK (Enter, Escape, the button or closing it), for a message the
/// player must see before the game quits, such as a refused start. It never opens without a display, and closes by
/// itself after <see cref="TimeoutSeconds"/> so an unattended start cannot hang on it.
/// </summary>
public static class MessageWindow
{
    public const double TimeoutSeconds = 60;

    /// <summary>
    /// Shows the message; false when there is no display to show it on. With <paramref name="screenshot"/> the
    /// window saves its picture there after a few frames and closes (an unattended check of what it shows).
    /// </summary>
    public static bool Show(string title, string message, string? screenshot = null)
    {
        if (!RaylibGraphics.DisplayAvailable()) return false;
        var lines = message.Split('\n');
        const int fontSize = 20;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        int height = 120 + lines.Length * (fontSize + 8);
        Raylib.InitWindow(640, height, title);
        // Text can be measured only once the window (and its font) exists.
        int width = 640;
        foreach (var l in lines) width = Math.Max(width, Raylib.MeasureText(l, fontSize) + 60);
        width = Math.Min(width, 1400);
        Raylib.SetWindowSize(width, height);
        Raylib.SetTargetFPS(30);
        var button = new Rectangle(width - 150, height - 64, 120, 44);
        var clock = Stopwatch.StartNew();
        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < TimeoutSeconds)
            {
                if (screenshot is not null && frame++ == 3)
                {
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(img, Path.GetFullPath(screenshot));
                    Raylib.UnloadImage(img);
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) break;
                Vector2 mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                if (over && Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 28, 255));
                for (int i = 0; i < lines.Length; i++)
                    Raylib.DrawText(lines[i], 30, 30 + i * (fontSize + 8), fontSize, new Raylib_cs.Color(232, 241, 255, 255));
                Raylib.DrawRectangleRounded(button, 0.3f, 6, over ? new Raylib_cs.Color(255, 166, 80, 255) : new Raylib_cs.Color(255, 140, 42, 255));
                int tw = Raylib.MeasureText("OK", 24);
                Raylib.DrawText("OK", (int)(button.X + (button.Width - tw) / 2), (int)(button.Y + 10), 24, new Raylib_cs.Color(6, 18, 31, 255));
                Raylib.EndDrawing();
            }
        }
        finally { Raylib.CloseWindow(); }
        return true;
    }
}
