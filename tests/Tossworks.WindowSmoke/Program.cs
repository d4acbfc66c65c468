using Tossworks.Engine.Raylib;
using Tossworks.WindowSmoke;

// Opens a window on the current display, draws the smoke scene for three frames and saves the last one to
// the PNG file given as the only argument. The exit code is the window host's: no display, a failed window.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tossworks.WindowSmoke SCREENSHOT.png");
    return 64;
}
var options = new HostOptions
{
    Width = SmokeScene.WIDTH,
    Height = SmokeScene.HEIGHT,
    Frames = 3,
    ScreenshotPath = args[0],
    Vsync = false,
    UseAudio = false,
    UseWindowInput = false,
};
return RaylibHost.Run(new SmokeScene().World, options);
