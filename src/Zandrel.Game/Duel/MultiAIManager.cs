using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

/// <summary>
/// The simulated rival's identity (a first name, a country code and a picture) and the flag that tells the
/// whole duel it plays against that rival. Its play itself runs in the duel manager.
/// </summary>
public sealed class MultiAIManager : Component
{
    public const string IconPath = "Graphics/Texture/man_icon_red";

    // Some names appear twice, which makes them twice as likely.
    public string[] aiPlayerNames =
    {
        "Sophia", "Aiden", "Emma", "Aiden", "Olivia", "Liam", "Ava", "Lucas", "Mia", "Noah",
        "Zoe", "Mason", "Lily", "Ethan", "Emily", "Caden", "Chloe", "Caden", "Logan", "Avery",
        "Jack", "Layla", "Luke", "Harper", "James", "Ella", "Jayce", "Amelia", "Caleb", "Riley",
        "Aria", "Carter", "Hailey", "Ryan", "Hannah", "Oliver", "Evelyn", "Daniel", "Adalyn", "Henry",
        "Ellie", "Owen", "Nora", "Dylan", "Grace", "Isaac", "Anna", "Wyatt", "Sarah", "Andrew",
        "Leah", "Josha", "Kylie", "Eli", "Mila", "Claire", "David", "Samuel", "Evan", "Gavin",
    };

    public string[] aiPlayerCountryCodes = { "UN", "US" };
    public string aiPlayerCountry = "";
    public string aiPlayerName = "";
    public PixelImage? aiPlayerIcon;
    public bool isAIMatch;

    /// <summary>The draws of the rival's identity and play; tests put a seeded one here.</summary>
    public Random random = new();

    public static MultiAIManager Instance => Singleton.FindOrCreate<MultiAIManager>();

    public void Initialize() => ResetAI();

    public void ResetAI()
    {
        isAIMatch = false;
        aiPlayerName = "";
        aiPlayerCountry = "";
        aiPlayerIcon = null;
    }

    public string GetAIPlayerName()
    {
        if (aiPlayerName.Length == 0)
            aiPlayerName = aiPlayerNames[random.Next(aiPlayerNames.Length)];
        return aiPlayerName;
    }

    public string GetAIPlaterCountryCode()
    {
        if (aiPlayerCountry.Length == 0)
            aiPlayerCountry = aiPlayerCountryCodes[random.Next(aiPlayerCountryCodes.Length)];
        return aiPlayerCountry;
    }

    public PixelImage? GetAIPlaterIcon()
    {
        aiPlayerIcon = Common.ResourceLoad(IconPath, FileType.png) as PixelImage;
        return aiPlayerIcon;
    }
}
