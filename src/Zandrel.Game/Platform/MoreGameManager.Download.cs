using System.Collections;
using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Net;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Platform;

public sealed partial class MoreGameManager
{
    private IEnumerator Download()
    {
        moreGamePackages = new List<MoreGamePackage>();
        isDownloadComplete = false;
        var data = GameDataBase.GetInstance();

        string listAddress = data.moreGameURL;
        if (NEW_MOREGAME)
        {
            var main = Get(data.moreGameMainURL);
            yield return main;
            listAddress = main.Succeeded ? MoreGameDocument.ListAddress(main.Text, data.storeID) : "";
            if (!main.Succeeded)
                Log("category document failed: " + main.Error);
        }

        MoreGameDocument? list = null;
        if (listAddress.Length > 0)
        {
            var request = Get(listAddress);
            yield return request;
            if (!request.Succeeded)
                Log("list document failed: " + request.Error);
            else if ((list = MoreGameDocument.Read(request.Text)) == null)
                Log("list document malformed: " + listAddress);
        }

        if (list != null && Offers(list, data.storeID))
        {
            mainBG_URL = list.Background;
            gotIt_URL = list.GotIt;
            itemBackBG_URL = list.ItemBack;
            moreBG_URL = list.More;
            startBG_URL = list.Start;
            closeBG_URL = list.Close;
            TakePackages(list, data.storeID, UserInfoManager.GetInstance().countryCode);

            yield return Picture(mainBG_URL, image => mainBGTexture = image);
            yield return Picture(gotIt_URL, image => gotItTexture = image);
            yield return Picture(itemBackBG_URL, image => itemBackBGTexture = image);
            yield return Picture(moreBG_URL, image => moreBGTexture = image);
            yield return Picture(startBG_URL, image => startBGTexture = image);
            yield return Picture(closeBG_URL, image => closeBGTexture = image);
            foreach (var package in moreGamePackages)
                yield return Picture(package.imageURL, image => package.itemBGTexture = image);
        }
        Log("download complete: " + moreGamePackages.Count + " games");
        isDownloadComplete = true;
    }

    /// <summary>
    /// Whether the list is shown in this run: not when the document denies this game, and, until the list has been
    /// offered once, only when a draw from 1 to 99 is within the showing rate.
    /// </summary>
    private bool Offers(MoreGameDocument list, string ownPackage)
    {
        // The document names the games that must not show the list at all.
        if (Array.IndexOf(list.DenyAppIds, ownPackage) >= 0)
        {
            Log("this game is denied the list");
            return false;
        }
        int draw = random.Next(1, 100);
        return GameManager.Instance.isFirstShowMoreGame || draw <= list.Rate;
    }

    private void TakePackages(MoreGameDocument list, string ownPackage, string country)
    {
        foreach (var entry in list.Packages)
        {
            if (moreGamePackages.Count == MaxPackages)
                break;
            if (entry.AosPackage == ownPackage || (ownIosAppID.Length > 0 && entry.IosAppId == ownIosAppID))
                continue;
            bool allowed = Array.IndexOf(entry.AllowCountries, country) >= 0;
            if (!allowed && Array.IndexOf(entry.DenyCountries, country) >= 0)
                continue;
            moreGamePackages.Add(new MoreGamePackage { aosPackage = entry.AosPackage, iosAppID = entry.IosAppId, imageURL = entry.ImageUrl });
        }
    }

    /// <summary>
    /// A picture from the cache, else downloaded (address + ".png") and cached. A failed download or bytes that are
    /// no picture leave the picture as it was; a damaged cache file is dropped and fetched again. Files are read
    /// and pictures decoded off the main thread, so a big picture never holds a frame up.
    /// </summary>
    private IEnumerator Picture(string address, Action<PixelImage> set)
    {
        if (string.IsNullOrEmpty(address))
            yield break;
        string folder = Common.PatchFileFullPathFromDisk;
        string file = MoreGameCache.PathFor(folder, address);
        if (File.Exists(file))
        {
            var cached = Task.Run(() => ReadCache(file));
            yield return new WaitUntil(() => cached.IsCompleted);
            if (cached.Result.Image != null)
            {
                set(cached.Result.Image);
                yield break;
            }
            if (cached.Result.Error != null)
                Log("cache unreadable: " + cached.Result.Error);
        }
        var request = Get(address + ".png");
        yield return request;
        if (!request.Succeeded)
        {
            Log("picture failed: " + request.Error);
            yield break;
        }
        var bytes = request.Bytes;
        var decoded = Task.Run(() => Decode(bytes));
        yield return new WaitUntil(() => decoded.IsCompleted);
        var image = decoded.Result;
        if (image == null)
        {
            Log("picture refused (not a picture): " + address);
            yield break;
        }
        set(image);
        WriteCache(folder, file, bytes);
    }

    /// <summary>The cached picture; none with no error when the file is no picture (it is dropped).</summary>
    private static (PixelImage? Image, string? Error) ReadCache(string file)
    {
        try
        {
            var image = Decode(File.ReadAllBytes(file));
            if (image == null)
                File.Delete(file);
            return (image, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Downloaded bytes as a picture; none for anything the decoder cannot read, however it fails.</summary>
    private static PixelImage? Decode(byte[] bytes)
    {
        try
        {
            return SkiaPixels.TryDecode(bytes, MaxPictureSide);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The bytes come from outside; a decoder failure is a bad picture, not a fault of the game.
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a picture in the cache.</summary>
    private void WriteCache(string folder, string file, byte[] bytes)
    {
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log("cache not written: " + e.Message);
            TryDelete(temp);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private WebRequestOperation Get(string url) => Engine.Web.Get(url, requestTimeoutSeconds);

    /// <summary>
    /// Reads the promotion notice: its last entry gives the banner's picture and the store link. With a picture
    /// address the banner is marked as not yet shown and the picture downloaded; otherwise it is marked as shown.
    /// </summary>
    private IEnumerator DownloadBanner()
    {
        var game = GameManager.Instance;
        var request = Get(GameDataBase.GetInstance().crossPromotionURL);
        yield return request;
        if (request.Succeeded)
            ReadNotice(request.Text, game);
        else
            Log("promotion notice failed: " + request.Error);

        if (game.crossPromotionBannerImage_url.Length == 0)
        {
            game.crossPromotionBannerShowed = true;
            yield break;
        }
        game.crossPromotionBannerShowed = false;
        var picture = Get(game.crossPromotionBannerImage_url);
        yield return picture;
        var bytes = picture.Succeeded ? picture.Bytes : Array.Empty<byte>();
        var decoded = Task.Run(() => Decode(bytes));
        yield return new WaitUntil(() => decoded.IsCompleted);
        var image = decoded.Result;
        if (image != null)
            game.crossPromotionBannerImage = image;
        else
            Log("banner picture failed: " + (picture.Error ?? "not a picture"));
    }

    private static void ReadNotice(string text, GameManager game)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("notilistcnt", out var count)
                || !count.TryGetInt32(out int n) || n <= 0 || !root.TryGetProperty("notilist", out var list) || list.ValueKind != JsonValueKind.Array)
                return;
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object)
                    continue;
                string url = entry.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() ?? "" : "";
                string id = entry.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() ?? "" : "";
                // Only a store id that can be a package name becomes a link; the last good entry wins.
                if (url.Length == 0 || !PlatformToolsManager.IsPackageId(id))
                    continue;
                game.crossPromotionBannerImage_url = url + ".png";
                game.crossPromotionBannerLink_url = PlatformToolsManager.StoreLink(id);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
        }
    }
}
