/*
 * Hands the arguments to the player command, whose result becomes the exit code.
 */
using Zelkon.Desktop.CommandLine;

namespace Zelkon.Desktop;

public static class Program
{
    public static int Main(string[] args) => PlayerCommand.Invoke(PlayerCommand.Create(), args);
}
