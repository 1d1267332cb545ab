using System.Security.Cryptography;

namespace Zandrel.Rooms;

/// <summary>Ids the service hands out (players, rooms, tickets, instances): random, so none can be guessed or chosen.</summary>
public static class ServiceIds
{
    public static string New(char kind) => kind + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
