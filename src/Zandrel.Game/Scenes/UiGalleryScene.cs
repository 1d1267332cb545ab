/*
 * Builds a developer gallery scene on demand: Register hands Build to the scene system, and Build
 * makes a camera, a UI root and three page objects under it. Build first fills in what the pages
 * depend on, the text rasteriser, the country table and the sprite atlas, because the pages load
 * sprites as they are made. The private helpers each create a widget under a given parent and
 * return it, so that callers can adjust it afterwards. A GalleryPager on the root holds the page
 * array and switches between pages by activating one and deactivating the others.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Art;
using Zandrel.Game.Data;

namespace Zandrel.Game.Scenes;

/// <summary>
/// A developer scene ("ui-gallery") with every widget, every atlas sprite and a line of text in each of the
/// game's languages, on three pages. Pages turn every 90 frames until the player turns them (Next button,
/// left/right keys), so a screenshot after N frames shows a known page.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";
    /// <summary>
    /// The pager compares this with Time.FrameCount, not with a counter of its own, so a page turns
    /// on frames whose number is a multiple of 90.
    /// </summary>
    public const int FramesPerPage = 90;

    private static readonly Vector4 Cyan = new(0.55f, 0.93f, 1f, 1f);
    private static readonly Vector4 Gold = new(1f, 0.84f, 0.32f, 1f);

    // One line per language, in the order of LanguageType, with the language tag that picks CJK glyph forms.
    internal static readonly (LanguageType Language, string Tag, string Text)[] Samples =
    {
        (LanguageType.English, "en", "Launch the ball and light every lamp!"),
        (LanguageType.Korean, "ko", "공을 발사하고 모든 램프를 켜세요!"),
        (LanguageType.Japanese, "ja", "ボールを発射して、すべてのランプを点灯しよう！"),
        (LanguageType.Chinese_Simplified, "zh-CN", "发射弹珠，点亮所有的灯！"),
        (LanguageType.Chinese_Traditional, "zh-TW", "發射彈珠，點亮所有的燈！"),
        (LanguageType.Portuguese, "pt", "Lance a bola e acenda todas as luzes!"),
        (LanguageType.Spanish, "es", "¡Lanza la bola y enciende todas las luces!"),
        (LanguageType.Indonesian, "id", "Luncurkan bola dan nyalakan semua lampu!"),
        (LanguageType.French, "fr", "Lancez la bille et allumez toutes les lampes !"),
        (LanguageType.German, "de", "Schieß die Kugel ab und zünde alle Lampen!"),
        (LanguageType.Italian, "it", "Lancia la pallina e accendi tutte le luci!"),
        (LanguageType.Russian, "ru", "Запусти шар и зажги все огни!"),
        (LanguageType.Thai, "th", "ยิงลูกบอลและจุดไฟทุกดวงให้สว่าง!"),
        (LanguageType.Turkish, "tr", "Topu fırlat ve bütün lambaları yak!"),
        (LanguageType.Vietnamese, "vi", "Phóng bóng và thắp sáng mọi ngọn đèn!"),
        (LanguageType.Hindi, "hi", "गेंद छोड़ो और हर बत्ती जलाओ! क्षत्रिय"),
    };

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = GameEngine.Current!;
        // A rasteriser that is already set is kept; the Skia one is installed only when the engine
        // has none.
        if (engine.GetService<ITextRasterizer>() == null)
            engine.SetService<ITextRasterizer>(new SkiaTextRasterizer(engine.Log));
        // The table must be filled before the next statement, which reads it without a null check.
        if (CountryCodeDatabase.countryCodeDatas == null)
            CountryCodeDatabase.Initialize();
        // Turned into a list because it is used twice: to register the art and again to choose the
        // sprites of the flag page.
        var flags = CountryCodeDatabase.countryCodeDatas!.Select(c => (c.spriteName, c.a2Code)).ToList();
        if (!engine.Resources.IsRegistered(GameArt.AtlasPath))
            GameArt.Register(engine, flags);

        // The clear colour is written as bytes over 255 to give the 0 to 1 range: 0x18 is 24, and
        // 24 / 255 is about 0.094.
        new SceneObject("Camera").AddComponent<Camera>(c => c.ClearColor = new Vector4(0x05 / 255f, 0x08 / 255f, 0x18 / 255f, 1));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            // The positions below are laid out for this 720 by 1280 area, measured from its
            // middle: x stays within 360 and y within 640 either way. The Next button at (250,
            // -590) with size 180 by 70 reaches x 340 and y -625, just inside.
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
        });
        // Loading works only after the atlas path has been registered above.
        var atlas = engine.Resources.Load<SpriteAtlas>(GameArt.AtlasPath)!;
        // Array order is page order. Twelve sprite cells of 56 plus a gap of 4 take exactly the
        // 720 width, and fourteen flag cells of 45 plus 4 take 686. Flag names missing from the
        // atlas are dropped, and a name shared by several countries is shown once. The ordinal
        // sort keeps the sprite order the same under every culture.
        var pages = new[]
        {
            WidgetsAndLanguages(root.Transform, engine),
            SpritePage(root.Transform, "Sprites", atlas.SpriteNames.Where(n => !n.StartsWith("flag_", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal), 56, 12),
            SpritePage(root.Transform, "Flags", flags.Select(f => f.spriteName).Where(atlas.Contains).Distinct(), 45, 14),
        };
        // Starts at 1 so that page 0 stays active, which matches the pager's initial page index of
        // 0.
        for (int i = 1; i < pages.Length; i++)
            pages[i].SetActive(false);
        // Corner labels and the Next button hang from the root instead of a page, so they stay
        // when the pages change.
        Corners(root.Transform);
        // Pages has to be filled before the pager shows anything, since it takes remainders by the
        // array's length.
        var pager = root.SceneObject.AddComponent<GalleryPager>(p => p.Pages = pages);
        var next = Button(root.Transform, "Next", "btn_primary", "Next ▶", new Vector3(250, -590, 0), new Vector2(180, 70));
        // Goes through Turn, not Show, so a click also ends the automatic turning.
        next.Clicked += _ => pager.Turn(1);
    }

    /// <summary>
    /// Hangs each widget, directly or through a container, from one page object, so a single
    /// SetActive on the returned object shows or hides them together.
    /// </summary>
    private static SceneObject WidgetsAndLanguages(Transform root, GameEngine engine)
    {
        var page = new SceneObject("Widgets", root);
        Label(page.Transform, "Title", "UI GALLERY", 56, Cyan, new Vector3(0, 580, 0), outline: true);

        // A nine-slice panel with a label and a shadowed label.
        var panel = new SceneObject("Panel", page.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "panel_dialog";
            s.Size = new Vector2(330, 190);
            s.NineSlice = true;
        });
        // The labels in the panel are placed relative to it: the title at y 50 in a panel at y 430
        // lands at y 480 on the page.
        panel.Transform.LocalPosition = new Vector3(-180, 430, 0);
        Label(panel.Transform, "PanelTitle", "Nine-slice panel", 28, Gold, new Vector3(0, 50, 0));
        var shadow = Label(panel.Transform, "Shadowed", "Shadow & outline", 26, Vector4.One, new Vector3(0, -10, 0), outline: true);
        shadow.ShadowOffset = new Vector2(2, -2);
        shadow.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        var wrap = Label(panel.Transform, "Wrapped", "A long line that wraps\nat its width.", 20, Vector4.One, new Vector3(0, -60, 0));
        // Narrower than the panel's 330, which leaves 15 on each side; the text also has a line
        // break of its own.
        wrap.WrapWidth = 300;

        // Buttons in their four looks.
        string[] looks = { "btn_primary", "btn_primary_hover", "btn_primary_down", "btn_primary_disabled" };
        // Runs parallel to the sprite names above: one index picks both the look and its caption.
        string[] texts = { "Normal", "Hover", "Pressed", "Disabled" };
        // Four cells of 165 make a row of 660, within the 720 width; buttons 150 wide leave 15
        // between neighbours.
        var grid = new SceneObject("Buttons", page.Transform).AddComponent<UiGrid>(g =>
        {
            g.CellWidth = 165;
            g.CellHeight = 70;
            g.MaxPerLine = 4;
        });
        grid.Transform.LocalPosition = new Vector3(0, 285, 0);
        for (int i = 0; i < looks.Length; i++)
        {
            var b = Button(grid.Transform, texts[i], looks[i], texts[i], Vector3.Zero, new Vector2(150, 58));
            // Index 3 is the "Disabled" look, the one button here that is switched off.
            b.IsEnabled = i != 3;
            b.UseColorTint = false;
        }
        // Called once the buttons exist: they are all created at zero, and the grid then spreads
        // them over its cells.
        grid.Reposition();

        // Gauges: a horizontal and a radial fill, and a texture widget.
        var gaugeBg = new SceneObject("GaugeBG", page.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "gauge_bg";
            s.Size = new Vector2(300, 34);
        });
        gaugeBg.Transform.LocalPosition = new Vector3(170, 470, 0);
        new SceneObject("GaugeFill", gaugeBg.Transform).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_fill";
            s.Size = new Vector2(300, 34);
            s.FillAmount = 0.65f;
            // Depth 1 draws the fill over its background, which has the same size, so the unfilled
            // part shows the background.
            s.Depth = 1;
        });
        var ringBg = new SceneObject("RingBG", page.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "gauge_ring_bg";
            s.Size = new Vector2(110, 110);
        });
        ringBg.Transform.LocalPosition = new Vector3(90, 380, 0);
        new SceneObject("RingFill", ringBg.Transform).AddComponent<UiFilledSprite>(s =>
        {
            s.SpriteName = "gauge_ring_fill";
            s.Size = new Vector2(110, 110);
            s.FillDirection = UiFillDirection.Radial360;
            // 0.7 of a full circle is an arc of 252 degrees.
            s.FillAmount = 0.7f;
            s.Depth = 1;
        });
        var avatar = new SceneObject("Avatar", page.Transform).AddComponent<UiTexture>(t =>
        {
            t.Image = engine.Resources.Load<PixelImage>("Graphics/Texture/man_icon_blue");
            t.Size = new Vector2(110, 110);
        });
        avatar.Transform.LocalPosition = new Vector3(250, 380, 0);
        var fade = new SceneObject("Fading", page.Transform).AddComponent<UiPanel>();
        fade.Transform.LocalPosition = new Vector3(0, 215, 0);
        Label(fade.Transform, "FadeLabel", "A panel fading in and out", 22, Cyan, Vector3.Zero);
        // The tween sits on the panel's object and the label is the panel's child, so the label
        // fades through its panel. Alpha stops at 0.2, so the text does not vanish completely.
        fade.SceneObject.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0.2f;
            t.To = 1f;
            t.Duration = 1f;
            t.Style = TweenStyle.PingPong;
        });

        // A scroll view with the language lines, clipped to its area.
        var scroll = new SceneObject("Languages", page.Transform).AddComponent<UiScrollView>(v => v.Size = new Vector2(680, 700));
        scroll.Transform.LocalPosition = new Vector3(0, -190, 0);
        // The frame is a sibling of the scroll view, not its child, so the view does not clip it.
        // It is 20 larger each way, which leaves a border of 10, and depth -1 keeps it behind the
        // text.
        new SceneObject("Frame", page.Transform).AddComponent<UiSprite>(s =>
        {
            s.SpriteName = "panel_inset";
            s.Size = new Vector2(700, 720);
            s.Depth = -1;
        }).Transform.LocalPosition = new Vector3(0, -190, 0);
        for (int i = 0; i < Samples.Length; i++)
        {
            var (language, tag, text) = Samples[i];
            // Lines go down 43 at a time from y 320. The sixteenth, at i = 15, lands at 320 - 645
            // = -325, still inside the view, whose half height is 350. More samples would run past
            // the lower edge.
            var line = Label(scroll.Transform, language.ToString(), text, 27, Vector4.One, new Vector3(0, 320 - i * 43, 0));
            line.Language = tag;
        }
        return page;
    }

    /// <summary>
    /// Lays the named sprites out in a centred grid under a new page object. Callers choose cell
    /// and perLine together so that perLine * (cell + 4) fits the width.
    /// </summary>
    private static SceneObject SpritePage(Transform root, string title, IEnumerable<string> names, float cell, int perLine)
    {
        var page = new SceneObject(title, root);
        Label(page.Transform, "Title", title.ToUpperInvariant(), 48, Cyan, new Vector3(0, 590, 0), outline: true);
        var grid = new SceneObject("Grid", page.Transform).AddComponent<UiGrid>(g =>
        {
            g.CellWidth = cell + 4;
            g.CellHeight = cell + 4;
            g.MaxPerLine = perLine;
            g.Centered = true;
        });
        grid.Transform.LocalPosition = new Vector3(0, 40, 0);
        foreach (var name in names)
        {
            new SceneObject(name, grid.Transform).AddComponent<UiSprite>(s =>
            {
                s.SpriteName = name;
                // Flags, and the sprite called "none", get a 3:2 box instead of a square: a cell
                // of 45 gives 45 by 30.
                s.Size = name.StartsWith("flag_", StringComparison.Ordinal) || name == "none" ? new Vector2(cell, cell * 2 / 3) : new Vector2(cell, cell);
            });
        }
        // Needs the complete set of children, so it comes after the loop.
        grid.Reposition();
        return page;
    }

    /// <summary>
    /// Offsets point inwards from each corner, hence the negative x on the right and negative y at
    /// the top. The bottom right has no label; the Next button is there.
    /// </summary>
    private static void Corners(Transform root)
    {
        (UiAnchorSide Side, string Text, Vector2 Offset)[] corners =
        {
            (UiAnchorSide.TopLeft, "◤ top left", new Vector2(60, -20)),
            (UiAnchorSide.TopRight, "top right ◥", new Vector2(-60, -20)),
            (UiAnchorSide.BottomLeft, "◣ bottom left", new Vector2(70, 20)),
        };
        foreach (var (side, text, offset) in corners)
        {
            var anchor = new SceneObject("Anchor " + side, root).AddComponent<UiAnchor>(a =>
            {
                a.Side = side;
                a.PixelOffset = offset;
            });
            // Stays at zero because the anchor does the placing, from its side and offset.
            Label(anchor.Transform, "Corner", text, 18, Gold, Vector3.Zero);
        }
    }

    private static UiLabel Label(Transform parent, string name, string text, float size, Vector4 color, Vector3 position, bool outline = false)
    {
        var label = new SceneObject(name, parent).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            // Depth 2 puts text above the sprites, which use depths up to 1 in this scene.
            l.Depth = 2;
            if (outline)
            {
                l.OutlineWidth = 2;
                l.OutlineColor = new Vector4(0.05f, 0.02f, 0.15f, 1);
            }
        });
        label.Transform.LocalPosition = position;
        return label;
    }

    private static UiButton Button(Transform parent, string name, string sprite, string text, Vector3 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<UiSprite>(s =>
        {
            s.SpriteName = sprite;
            s.Size = size;
            s.Depth = 1;
        });
        // Raised from the default 2 to 3, above the button's own sprite at 1.
        Label(obj.Transform, "Label", text, 24, Vector4.One, Vector3.Zero).Depth = 3;
        return obj.AddComponent<UiButton>();
    }

    /// <summary>Turns the gallery's pages: by itself every few frames until the player turns them.</summary>
    private sealed class GalleryPager : Component
    {
        public SceneObject[] Pages = Array.Empty<SceneObject>();
        private int page;
        /// <summary>
        /// Once true it stays true, so automatic turning does not resume for this pager.
        /// </summary>
        private bool manual;

        public void Turn(int by)
        {
            manual = true;
            Show(page + by);
        }

        private void Show(int index)
        {
            // The second remainder handles steps below zero, as C# keeps the sign: with 3 pages,
            // -1 % 3 is -1, plus 3 is 2, so going left from the first page shows the last. Index 3
            // gives 0.
            page = ((index % Pages.Length) + Pages.Length) % Pages.Length;
            for (int i = 0; i < Pages.Length; i++)
                Pages[i].SetActive(i == page);
        }

        protected override void OnUpdate()
        {
            var input = Engine.Input;
            // The chain allows one turn per frame: Right wins over Left, and a key press on a
            // turning frame replaces the automatic step instead of adding to it.
            if (input.IsKeyDown(Key.Right))
                Turn(1);
            else if (input.IsKeyDown(Key.Left))
                Turn(-1);
            else if (!manual && Time.FrameCount % FramesPerPage == 0)
                Show(page + 1);
        }
    }
}
