using Zelkon.Desktop.CommandLine;
using Zelkon.Desktop.Window;
using Zelkon.WindowHost.Hooks;
using Zelkon.WindowHost.Saves;
using Zelkon.WindowHost.Screens;

namespace Zelkon.WindowHost;

/// <summary>
/// The program as the window tests start it: the program's own command line and window run, with
/// the test options of <see cref="HostOptions"/>; <c>--showcase</c> shows the engine's showcase
/// screen and <c>--save-loop DIR</c> writes saves until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--showcase")
        {
            return Showcase.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "--save-loop")
        {
            return SaveLoop.Run(args[1..]);
        }
        var options = new HostOptions();
        var root = PlayerCommand.Create((result, game, playerOptions) =>
            options.TryRead(result, out var hooks, out var problem) ? WindowRun.Run(game, playerOptions, hooks) : PlayerCommand.Fail(problem));
        options.AddTo(root);
        return PlayerCommand.Invoke(root, args);
    }
}
