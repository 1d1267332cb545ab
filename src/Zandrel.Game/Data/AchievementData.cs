using Zandrel.Game.Platform;

namespace Zandrel.Game.Data;

/// <summary>An achievement of the game services: unlocked when the profile's counter of <see cref="type"/> reaches <see cref="completeValue"/>.</summary>
public sealed class AchievementData
{
    public int index;
    public string name = "";
    public SocialAchievementType type = SocialAchievementType.Size;
    public string socialId = "";
    public string iosCode = "";
    public string aosCode = "";
    public int completeValue;
}
