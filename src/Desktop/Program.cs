using System.Globalization;
using Lanefire.Content;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;

namespace Lanefire.Desktop;

public static class Program
{
    const string Usage = "usage: Lanefire.Desktop [--scene NAME] [--frames N] [--screenshot PATH] [--window WxH]";

    public static int Main(string[] args)
    {
        string? scene = null, screenshot = null;
        var frames = -1;
        var window = new WindowOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(Usage);
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = Next(); break;
                case "--window":
                    var size = Next().Split('x');
                    window.Width = int.Parse(size[0], CultureInfo.InvariantCulture);
                    window.Height = int.Parse(size[1], CultureInfo.InvariantCulture);
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        using var host = new RaylibHost(null, window);
        GameContent.Register(host);
        scene ??= GameContent.FirstScene;
        if (!host.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"No scene named {scene}. Scenes: {string.Join(", ", host.Scenes.RegisteredNames)}");
            return 2;
        }
        host.Scenes.LoadScene(scene);
        if (frames > 0 && screenshot != null)
        {
            host.Run(frames - 1);
            host.RequestScreenshot(screenshot);
            host.Run(1);
        }
        else
        {
            if (screenshot != null) host.RequestScreenshot(screenshot);
            host.Run(frames);
        }
        return 0;
    }
}
