using System.Globalization;
using Tossworks.Engine.Raylib;
using Tossworks.WindowSmoke;

// Opens a window on the current display and draws a known scene. With one argument it draws the smoke scene for
// three frames and saves the last one to that PNG file; with "--interface DIR" it draws the interface scene's
// frames and saves each one as DIR/frame-N.png. The exit code is the window host's: no display, a failed window.
var interfaceRun = args.Length == 2 && args[0] == "--interface";
if (args.Length != 1 && !interfaceRun)
{
    Console.Error.WriteLine("usage: Tossworks.WindowSmoke SCREENSHOT.png | --interface DIR");
    return 64;
}
if (!interfaceRun)
{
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
}
var shown = new HostOptions
{
    Width = InterfaceScene.WIDTH,
    Height = InterfaceScene.HEIGHT,
    Frames = InterfaceScene.FRAMES,
    Vsync = false,
    UseAudio = false,
    UseWindowInput = false,
};
using var host = RaylibHost.Open(new InterfaceScene().World, shown, out int failure);
if (host == null) return failure;
for (int frame = 1; ; frame++)
{
    host.RequestScreenshot(Path.Combine(args[1], "frame-" + frame.ToString(CultureInfo.InvariantCulture) + ".png"));
    if (!host.Step()) break;
}
return RaylibHost.EXIT_OK;
