using Pelmi.Engine.Rendering;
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
            // The game's own font when the system has it; raylib's built-in one otherwise.
            var file = Pelmi.Engine.Rendering.Fonts.Find();
            var font = file != null ? Raylib.LoadFontEx(file, 48, null, 0) : Raylib.GetFontDefault();
            if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            int size1 = Fit(font, line1, TextSize + 6), size2 = Fit(font, line2, TextSize - 2);
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < ShowSeconds)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 28, 48, 255));
                Raylib.DrawTextEx(font, line1, new System.Numerics.Vector2(24, 34), size1, 0, new Color(255, 214, 64, 255));
                Raylib.DrawTextEx(font, line2, new System.Numerics.Vector2(24, 80), size2, 0, Color.RayWhite);
                Raylib.DrawTextEx(font, "Press any key to close.", new System.Numerics.Vector2(24, 124), 16, 0, Color.LightGray);
                Raylib.EndDrawing();
            }
            Raylib.CloseWindow();
        }
        catch (Exception) { }   // the line on the console has said it already
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the line fits the window.</summary>
    static int Fit(Font font, string text, int size)
    {
        while (size > 10 && Raylib.MeasureTextEx(font, text, size, 0).X > Width - 48) size--;
        return size;
    }
}
