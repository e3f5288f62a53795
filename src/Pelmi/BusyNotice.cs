using Raylib_cs;

namespace Pelmi;

/// <summary>
/// A small window that tells a player who started the game twice why the second one will not open.
/// It writes no file (not even the log: the other game owns it) and closes on any key, a click,
/// the close button or after a while.
/// </summary>
static class BusyNotice
{
    const int Width = 620, Height = 170, TextSize = 20;
    const double ShowSeconds = 12;

    public static void Show(string line1, string line2)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, "Pelmi");
            if (!Raylib.IsWindowReady()) return;
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            double start = Raylib.GetTime();
            int size1 = Fit(line1, TextSize), size2 = Fit(line2, TextSize - 4);
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < ShowSeconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 28, 48, 255));
                Raylib.DrawText(line1, 24, 40, size1, new Color(255, 214, 64, 255));
                Raylib.DrawText(line2, 24, 80, size2, Color.RayWhite);
                Raylib.DrawText("Press any key to close.", 24, 124, 16, Color.LightGray);
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
        }
        catch (Exception) { }   // the line on the console has said it already
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the line fits the window.</summary>
    static int Fit(string text, int size)
    {
        while (size > 10 && Raylib.MeasureText(text, size) > Width - 48) size--;
        return size;
    }
}
