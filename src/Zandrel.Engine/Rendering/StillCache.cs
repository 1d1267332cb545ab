namespace Zandrel.Engine.Rendering;

/// <summary>
/// Decides, frame by frame, which renderers of a camera go into one cached picture (colour and depth) that later
/// frames copy in instead of drawing them again. Under software GL most of a table costs its triangles and
/// lights every frame although it does not move; only the balls, flippers and a few lamps change.
/// <para>
/// A renderer joins the picture once it has held still (same <see cref="DrawState"/>) for its quiet time. A member
/// whose look changes but not its place (a lamp switched on) is drawn again over the picture every frame from then
/// on: the same triangles at the same depths cover its old pixels exactly, so the picture stays good. A see-through
/// member cannot be drawn over itself, so any change of one spoils the picture, as does a member that moves or goes:
/// the picture is drawn again without it, and the member's quiet time doubles, so a part that keeps moving settles
/// among the renderers drawn every frame. Faded-out flashes (see-through, no alpha) never join. Any change of the
/// camera or of the lights makes the picture useless until the view has settled.
/// </para>
/// Needs no window: it only looks at the draw items.
/// </summary>
internal sealed class StillCache
{
    /// <summary>How long a new renderer must hold still before it joins the picture.</summary>
    public const int FirstQuietFrames = 30;

    /// <summary>The longest quiet time a renderer that keeps changing is asked for.</summary>
    public const int MaxQuietFrames = 3600;

    /// <summary>Frames the view must hold before a picture is drawn (a camera glide would spoil it every frame).</summary>
    public const int SettleFrames = 8;

    /// <summary>Frames between redrawing the picture only to take in renderers that have become still.</summary>
    public const int JoinIntervalFrames = 120;

    /// <summary>Renderers not seen for this long are forgotten (destroyed balls, hidden parts).</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> forgotten = new();

    // Entries of forgotten renderers, taken again by renderers that show up (a lamp's glow switched back on).
    private readonly Stack<Entry> spare = new();
    private readonly List<Entry> frameEntries = new();
    private StillView view;
    private bool hasView;
    private int viewChangedFrame;
    private int frame;

    // The picture holds the entries whose Picture equals this number; a new picture takes the next one.
    private int picture;
    private bool pictureValid;
    private int pictureMembers;
    private int pictureFrame;

    /// <summary>Pictures drawn so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers the current picture covers this frame (0 when there is none).</summary>
    public int Members { get; private set; }

    /// <summary>
    /// After a <see cref="StillPlan.Reuse"/>: a member that fed the glow has changed its look, so the glow of the
    /// picture must be drawn again from the members marked <see cref="DrawItem.Still"/>.
    /// </summary>
    public bool GlowStale { get; private set; }

    /// <summary>
    /// Looks at this frame's items of the camera and marks those that the picture covers (<see cref="DrawItem.Still"/>).
    /// </summary>
    public StillPlan Plan(in StillView current, Span<DrawItem> opaque, Span<DrawItem> transparent)
    {
        frame++;
        GlowStale = false;
        Members = 0;
        if (!hasView || current != view)
        {
            view = current;
            hasView = true;
            viewChangedFrame = frame;
            pictureValid = false;
        }

        frameEntries.Clear();
        int membersSeen = Observe(opaque, seeThrough: false) + Observe(transparent, seeThrough: true);
        // A member that is gone from view (hidden, destroyed, turned see-through) is still in the picture.
        if (pictureValid && membersSeen != pictureMembers)
            MembersLeft();
        if (frame % ForgetAfterFrames == 0)
            Forget();

        if (frame - viewChangedFrame < SettleFrames)
            return StillPlan.Direct;
        if (pictureValid && (frame - pictureFrame < JoinIntervalFrames || !AnyNewlyStill(opaque, 0) && !AnyNewlyStill(transparent, opaque.Length)))
        {
            MarkMembers(opaque, 0);
            MarkMembers(transparent, opaque.Length);
            return StillPlan.Reuse;
        }
        GlowStale = false;
        return Rebuild(opaque, transparent);
    }

    private int Observe(Span<DrawItem> items, bool seeThrough)
    {
        int membersSeen = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            item.Still = false;
            var state = DrawState.Of(item);
            if (!entries.TryGetValue(item.Renderer, out var entry))
            {
                entry = spare.TryPop(out var reused) ? reused : new Entry();
                entry.Start(state, frame);
                entries.Add(item.Renderer, entry);
            }
            else if (entry.State != state)
            {
                if (pictureValid && entry.Picture == picture)
                    MemberChanged(entry, state, seeThrough);
                entry.State = state;
                entry.ChangedFrame = frame;
            }
            entry.SeenFrame = frame;
            frameEntries.Add(entry);
            if (entry.Picture == picture)
                membersSeen++;
        }
        return membersSeen;
    }

    private void MarkMembers(Span<DrawItem> items, int first)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var entry = frameEntries[first + i];
            items[i].Still = entry.Picture == picture && !entry.Overdrawn;
            if (items[i].Still)
                Members++;
        }
    }

    private void MemberChanged(Entry entry, in DrawState state, bool seeThrough)
    {
        if (!seeThrough && state.SameShapeAs(entry.State))
        {
            entry.Overdrawn = true;
            GlowStale |= entry.State.Glows;
            return;
        }
        pictureValid = false;
        entry.QuietFrames = Math.Min(entry.QuietFrames * 2, MaxQuietFrames);
    }

    /// <summary>
    /// Members missing this frame (hidden, deactivated, culled) spoil the picture; like a member that moved, each
    /// waits twice as long before joining again, so a flash shown now and then settles outside the picture.
    /// </summary>
    private void MembersLeft()
    {
        pictureValid = false;
        foreach (var entry in entries.Values)
        {
            if (entry.Picture == picture && entry.SeenFrame != frame)
            {
                entry.ChangedFrame = frame;
                entry.QuietFrames = Math.Min(entry.QuietFrames * 2, MaxQuietFrames);
            }
        }
    }

    private StillPlan Rebuild(Span<DrawItem> opaque, Span<DrawItem> transparent)
    {
        int next = picture + 1;
        int members = Join(opaque, 0, next) + Join(transparent, opaque.Length, next);
        if (members == 0)
        {
            pictureValid = false;
            return StillPlan.Direct;
        }
        picture = next;
        pictureMembers = members;
        Members = members;
        pictureValid = true;
        pictureFrame = frame;
        Rebuilds++;
        return StillPlan.Rebuild;
    }

    private int Join(Span<DrawItem> items, int first, int next)
    {
        int members = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var entry = frameEntries[first + i];
            if (!CanJoin(entry, items[i]))
                continue;
            entry.Picture = next;
            entry.Overdrawn = false;
            items[i].Still = true;
            members++;
        }
        return members;
    }

    private bool AnyNewlyStill(Span<DrawItem> items, int first)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var entry = frameEntries[first + i];
            if ((entry.Picture != picture || entry.Overdrawn) && CanJoin(entry, items[i]))
                return true;
        }
        return false;
    }

    // A faded-out flash draws nothing: kept out, its fading in does not spoil the picture.
    private bool CanJoin(Entry entry, in DrawItem item) => frame - entry.ChangedFrame >= entry.QuietFrames && !item.Material.DrawsNothing;

    private void Forget()
    {
        foreach (var (renderer, entry) in entries)
        {
            if (frame - entry.SeenFrame >= ForgetAfterFrames)
                forgotten.Add(renderer);
        }
        foreach (var renderer in forgotten)
        {
            if (entries.Remove(renderer, out var entry))
                spare.Push(entry);
        }
        forgotten.Clear();
    }

    private sealed class Entry
    {
        public DrawState State;
        public int ChangedFrame;
        public int SeenFrame;
        public int QuietFrames;
        public int Picture;

        /// <summary>A member whose look changed: drawn over the picture every frame until the next picture.</summary>
        public bool Overdrawn;

        public void Start(in DrawState state, int frame)
        {
            State = state;
            ChangedFrame = frame;
            SeenFrame = 0;
            QuietFrames = FirstQuietFrames;
            Picture = -1;
            Overdrawn = false;
        }
    }
}
