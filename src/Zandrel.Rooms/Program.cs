/*
 * Builds the room service from the arguments and runs it until shutdown.
 */
namespace Zandrel.Rooms;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        await using var app = RoomsApp.Build(args);
        await app.RunAsync();
        return 0;
    }
}
