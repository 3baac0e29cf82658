using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floors the game is measured against: a raylib window of the game's size that draws 300 textured quads
// a frame and nothing else, straight to the window (--direct) or into a render target copied to the window.
// Same options as the game: --frames N, --max-fps N (0: no cap); with STACKLIGHT_FRAME_TIMES set it writes
// when each frame was shown, as the game does.
var frames = int.MaxValue;
var maxFps = 60;
var direct = false;
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--direct")
    {
        direct = true;
        i--;
        continue;
    }

    var value = i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : 0;
    switch (args[i])
    {
        case "--frames":
            frames = value;
            break;
        case "--max-fps":
            maxFps = value;
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

const int Width = 540;
const int Height = 960;
const int Quads = 300;
var times = new double[Math.Min(frames, 1 << 16)];

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "blank");
Raylib.SetTargetFPS(maxFps);
var target = direct ? default : Raylib.LoadRenderTexture(Width, Height);
var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.SkyBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

var shown = 0;
while (shown < frames && !Raylib.WindowShouldClose())
{
    if (direct)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        DrawQuads(texture);
        Raylib.EndDrawing();
    }
    else
    {
        // Drawn into a virtual screen and shown letterboxed.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.DarkBlue);
        DrawQuads(texture);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    if (shown < times.Length)
    {
        times[shown] = DateTime.UtcNow.Subtract(DateTime.UnixEpoch).TotalMilliseconds;
    }

    shown++;
}

Raylib.UnloadTexture(texture);
if (!direct)
{
    Raylib.UnloadRenderTexture(target);
}

Raylib.CloseWindow();
if (Environment.GetEnvironmentVariable("STACKLIGHT_FRAME_TIMES") is { Length: > 0 } path)
{
    File.WriteAllLines(path, times.Take(Math.Min(shown, times.Length)).Select(t => t.ToString("F3", CultureInfo.InvariantCulture)));
}

return 0;

static void DrawQuads(Texture2D texture)
{
    for (var q = 0; q < Quads; q++)
    {
        var x = q % 15 * 36f;
        var y = q / 15 * 48f;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(x, y, 34f, 46f), Vector2.Zero, 0f, Color.White);
    }
}
