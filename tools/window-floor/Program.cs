using System.Diagnostics;
using Raylib_cs;

// A 1280x720 window drawing fifteen card-sized textures and a line of text every frame for six seconds: the
// runtime, raylib and the GL driver as any game on them has them, and nothing of Velmora's. It prints when its
// first frame was shown.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "window floor");
var image = Raylib.GenImageColor(125, 175, Color.White);
var card = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.GenTextureMipmaps(ref card);
var clock = Stopwatch.StartNew();
for (var frame = 0; clock.Elapsed < TimeSpan.FromSeconds(6); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGreen);
    for (var i = 0; i < 15; i++) Raylib.DrawTexture(card, 60 + i * 75, 200 + (frame + i * 7) % 120, Color.White);
    Raylib.DrawText($"frame {frame}", 20, 20, 32, Color.White);
    Raylib.EndDrawing();
    // Counted from the process's start, runtime start-up included, as the game counts its own.
    if (frame == 0) Console.WriteLine($"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
}
Raylib.UnloadTexture(card);
Raylib.CloseWindow();
