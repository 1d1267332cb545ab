using SkiaSharp;

namespace Zandrel.Engine.UI.Text;

/// <summary>
/// Finds the font for each character. First the Noto files the game is made for, opened directly (the same
/// pixels on every machine, and no font manager needed); then the platform's font manager asked for the
/// character with its language (fontconfig, DirectWrite, CoreText); then any other loaded file that has the
/// glyph. Answers are cached by script, language and weight, and per character for the rare ones.
/// </summary>
internal sealed class FontCatalog
{
    private static readonly string[] LatinFiles = { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };
    private static readonly string[] DevanagariFiles = { "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf", "NotoSansDevanagariUI-Regular.ttf", "NotoSansDevanagariUI-Bold.ttf" };
    private static readonly string[] ThaiFiles = { "NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", "NotoSansThaiUI-Regular.ttf", "NotoSansThaiUI-Bold.ttf" };
    private static readonly string[] CjkFiles = { "NotoSansCJK-Regular.ttc", "NotoSansCJK-Bold.ttc" };
    private static readonly string[] SymbolFiles = { "NotoSansSymbols-Regular.ttf", "NotoSansSymbols2-Regular.ttf", "DejaVuSans.ttf" };

    // Faces are process-wide: loading a CJK collection costs milliseconds and megabytes.
    private static readonly Dictionary<(string Path, int Index), FontFace?> LoadedFiles = new();
    private static readonly Dictionary<(string Family, int Weight, int Index), FontFace?> LoadedSystemFaces = new();
    private static readonly object LoadGate = new();
    private static FontCatalog? shared;

    private readonly object gate = new();
    private readonly Dictionary<string, string> files;
    private readonly bool useSystemFonts;
    private readonly Dictionary<(TextScript, string, bool), FontFace?[]> chains = new();
    private readonly Dictionary<(int, string, bool), FontFace?> perCharacter = new();
    private FontFace? primaryRegular;
    private FontFace? primaryBold;
    private bool primaryLoaded;

    public FontCatalog(IEnumerable<string> fontFolders, bool useSystemFonts)
    {
        this.useSystemFonts = useSystemFonts;
        files = IndexFolders(fontFolders);
    }

    /// <summary>The catalog of the usual font folders and the platform's font manager.</summary>
    public static FontCatalog Shared
    {
        get
        {
            lock (LoadGate)
                return shared ??= new FontCatalog(DefaultFolders(), true);
        }
    }

    /// <summary>Where fonts are looked for: the game's own resources/Fonts, then the system's and the user's font folders.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string> { Path.Combine(AppContext.BaseDirectory, "resources", "Fonts") };
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            list.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.AddRange(new[] { "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts") });
        }
        else
        {
            list.AddRange(new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts") });
        }
        return list;
    }

    /// <summary>The face for characters of no particular script (spaces, digits, punctuation) and for Latin text.</summary>
    public FontFace? Primary(bool bold)
    {
        lock (gate)
        {
            if (!primaryLoaded)
            {
                primaryLoaded = true;
                primaryRegular = FirstFile(LatinFiles, bold: false) ?? SystemFamily("Noto Sans", false) ?? SystemDefault(false);
                primaryBold = FirstFile(LatinFiles, bold: true) ?? SystemFamily("Noto Sans", true) ?? primaryRegular;
            }
            return bold ? primaryBold : primaryRegular;
        }
    }

    /// <summary>The face that draws <paramref name="codepoint"/>, preferring bold when asked; none when no font has it.</summary>
    public FontFace? Resolve(int codepoint, TextScript script, string language, bool bold)
    {
        var found = ResolveWeight(codepoint, script, language, bold);
        if (found == null && bold)
            found = ResolveWeight(codepoint, script, language, false);
        return found;
    }

    private FontFace? ResolveWeight(int codepoint, TextScript script, string language, bool bold)
    {
        var lang = language.Length > 0 ? language : TextScripts.DefaultLanguage(script);
        FontFace?[] chain;
        lock (gate)
        {
            var key = (script, script is TextScript.Han or TextScript.Kana or TextScript.Hangul ? lang : "", bold);
            if (!chains.TryGetValue(key, out chain!))
            {
                chain = BuildChain(codepoint, script, lang, bold);
                chains[key] = chain;
            }
        }
        foreach (var face in chain)
            if (face != null && face.Covers(codepoint))
                return face;
        lock (gate)
        {
            var key = (codepoint, lang, bold);
            if (!perCharacter.TryGetValue(key, out var face))
            {
                face = SystemMatch(codepoint, lang, bold) is { } m && m.Covers(codepoint) ? m : AnyFileCovering(codepoint, bold);
                perCharacter[key] = face;
            }
            return face;
        }
    }

    private FontFace?[] BuildChain(int codepoint, TextScript script, string lang, bool bold)
    {
        var chain = new List<FontFace?>();
        switch (script)
        {
            case TextScript.Devanagari:
                chain.Add(FirstFile(DevanagariFiles, bold));
                break;
            case TextScript.Thai:
                chain.Add(FirstFile(ThaiFiles, bold));
                break;
            case TextScript.Han or TextScript.Kana or TextScript.Hangul:
                chain.Add(CjkFace(TextScripts.CjkRegion(script, lang), bold));
                break;
            default:
                chain.Add(Primary(bold));
                break;
        }
        // The platform's choice for this script and language, asked once with the first character seen.
        chain.Add(SystemMatch(codepoint, lang, bold));
        return chain.ToArray();
    }

    /// <summary>The first of a list of regular/bold file pairs that is installed.</summary>
    private FontFace? FirstFile(string[] pairs, bool bold)
    {
        for (var i = bold ? 1 : 0; i < pairs.Length; i += 2)
            if (files.TryGetValue(pairs[i], out var path) && LoadFile(path, 0) is { } face)
                return face;
        return null;
    }

    /// <summary>The face of the CJK collection whose family ends in the region ("Noto Sans CJK JP").</summary>
    private FontFace? CjkFace(string region, bool bold)
    {
        if (!files.TryGetValue(CjkFiles[bold ? 1 : 0], out var path))
            return null;
        for (var index = 0; index < 10; index++)
        {
            var face = LoadFile(path, index);
            if (face == null)
                break;
            if (face.Family.EndsWith(" " + region, StringComparison.Ordinal))
                return face;
        }
        return LoadFile(path, 0);
    }

    private FontFace? AnyFileCovering(int codepoint, bool bold)
    {
        foreach (var name in SymbolFiles)
            if (files.TryGetValue(name, out var path) && LoadFile(path, 0) is { } face && face.Covers(codepoint))
                return face;
        // Faces already opened from this catalog's folders (another script's font may have the glyph).
        lock (LoadGate)
        {
            foreach (var ((path, _), face) in LoadedFiles)
                if (face != null && face.IsBold == bold && face.Covers(codepoint) && files.TryGetValue(Path.GetFileName(path), out var mine) && mine == path)
                    return face;
        }
        return null;
    }

    private FontFace? SystemMatch(int codepoint, string lang, bool bold)
    {
        if (!useSystemFonts)
            return null;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        return SystemFace(SKFontManager.Default.MatchCharacter(null, style, new[] { lang }, codepoint));
    }

    private FontFace? SystemFamily(string family, bool bold)
    {
        if (!useSystemFonts)
            return null;
        var typeface = SKFontManager.Default.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        return typeface != null && typeface.FamilyName == family ? SystemFace(typeface) : null;
    }

    private FontFace? SystemDefault(bool bold) =>
        SystemFace(SKTypeface.FromFamilyName(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal)) ?? SystemFace(SKTypeface.Default);

    private static FontFace? SystemFace(SKTypeface? typeface)
    {
        if (typeface == null)
            return null;
        var key = (typeface.FamilyName ?? "", typeface.FontWeight, 0);
        lock (LoadGate)
        {
            if (!LoadedSystemFaces.TryGetValue(key, out var face))
            {
                face = FontFace.FromTypeface(typeface);
                LoadedSystemFaces[key] = face;
            }
            return face;
        }
    }

    private static FontFace? LoadFile(string path, int index)
    {
        lock (LoadGate)
        {
            if (!LoadedFiles.TryGetValue((path, index), out var face))
            {
                try
                {
                    face = FontFace.FromFile(path, index);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    face = null;
                }
                LoadedFiles[(path, index)] = face;
            }
            return face;
        }
    }

    /// <summary>File name → full path of every font under the folders (the first folder that has a name wins).</summary>
    private static Dictionary<string, string> IndexFolders(IEnumerable<string> folders)
    {
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                {
                    var ext = Path.GetExtension(file);
                    if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase))
                        index.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder only hides its fonts.
            }
        }
        return index;
    }
}
