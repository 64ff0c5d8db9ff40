using Raylib_cs;

// The yardstick for the game's start-up: raylib alone doing what the game's `--screenshot FILE
// --frames 1` must do before and after its first frame (a hidden 1280 x 720 window with 4x MSAA,
// the audio device, the DejaVu font, one drawn frame saved as a PNG), with no engine and no content.
// Published like the game (executable.props), so both start the same runtime the same way.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: bare-start FILE.png");
    return 2;
}
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("bare-start: no display: DISPLAY is not set (run under Xvfb with DISPLAY=:N)");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
Raylib.InitWindow(1280, 720, "bare raylib");
Raylib.InitAudioDevice();
var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 96, null, 0);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(224, 210, 188, 255));
Raylib.DrawRectangle(0, 0, 1280, 137, new Color(31, 36, 48, 255));
Raylib.DrawTextEx(font, "STICKSTORM", new(330, 100), 96, 1, Color.White);
Rlgl.DrawRenderBatchActive();
var image = Raylib.LoadImageFromScreen();
var saved = Raylib.ExportImage(image, args[0]);
Raylib.UnloadImage(image);
Raylib.EndDrawing();
Raylib.UnloadFont(font);
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return saved ? 0 : 1;
