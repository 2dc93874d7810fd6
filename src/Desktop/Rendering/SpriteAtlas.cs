using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plinkora.Desktop.Art;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The textures of the procedural sprites, painted for the window's pixels (<see cref="ArtScale"/>). A sprite's
/// pixels come from the <see cref="AtlasCache"/> of its scale when it holds a sound copy, else they are painted
/// from its name (and cached); either way on any thread, while textures are uploaded on the window's thread,
/// without mipmaps. <see cref="Prepare"/> starts that work on background threads (it can run before the window
/// exists), <see cref="Preload"/> waits for sprites the first frame needs and <see cref="UploadPrepared"/> uploads
/// the others between frames. When the window settles at another scale (<see cref="Follow"/>), the sprites in use
/// whose scale changes are painted again on background threads into a second set of textures, uploaded within
/// the same per-frame budget, and swapped in whole once ready (with the unchanged ones moved over); until then the
/// old set draws, so no frame waits for it.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>How long a window's size must hold still before the art is repainted for it.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(300);

    private const string PlainSprite = "white";

    /// <summary>A repainted sprite with a texture of its own goes to the graphics card in bands of about this size, a few a frame.</summary>
    private const int BandBytes = 1 << 20;

    /// <summary>
    /// Threads a repaint paints on at a time: a few, so the window's thread (and a software renderer's) keep
    /// their cores and the painting's garbage comes slowly enough not to stall a frame.
    /// </summary>
    private static readonly int RepaintWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    private readonly ConcurrentDictionary<(string Name, float Scale), Lazy<byte[]>> _pixels = new();
    private readonly ConcurrentQueue<(SpriteDefinition Sprite, float Scale)> _prepared = new();
    private readonly ConcurrentDictionary<float, AtlasCache?> _caches = new();
    private readonly Func<float, AtlasCache?>? _cacheAt;
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _warnings = new();
    private AtlasPages _current;
    private Repaint? _repaint;
    private TextureRegion? _plain;
    private (float Target, long Since)? _candidate;

    /// <param name="target">The pixels per interface unit to paint for at first (see <see cref="ArtScale.Target"/>).</param>
    /// <param name="cacheAt">The cache of the sprites painted at a scale, or none.</param>
    public SpriteAtlas(float target = 1f, Func<float, AtlasCache?>? cacheAt = null)
    {
        _current = new AtlasPages(target);
        _cacheAt = cacheAt;
    }

    /// <summary>Where problems are logged; set once the engine exists (until then they wait).</summary>
    public EngineLog? Log { get; set; }

    /// <summary>
    /// What pictures without a sprite are drawn with: the packed one-pixel white sprite, so they batch with the
    /// sprites around them (raylib's own white texture when that sprite cannot be had).
    /// </summary>
    public TextureRegion Plain
    {
        get
        {
            _plain ??= TryGet(PlainSprite, desaturated: false, out var white) && white is { Width: 1, Height: 1 }
                ? white.Region
                : TextureRegion.Whole(Rlgl.GetTextureIdDefault());
            return _plain.Value;
        }
    }

    /// <summary>The texture of a sprite, painting it on first use; false (and one warning) for an unknown name.</summary>
    public bool TryGet(string name, bool desaturated, out SpriteTexture texture)
    {
        if (_current.TryGet(name, desaturated, out texture))
        {
            return true;
        }

        FlushWarnings();
        if (!ArtRegistry.TryGet(name, out var definition))
        {
            if (_unknown.Add(name))
            {
                Log?.Warning($"unknown sprite '{name}'");
            }

            return false;
        }

        texture = desaturated ? _current.Add(definition, true, Desaturated(definition, _current.ScaleOf(definition))) : UploadOnce(definition);
        if (_repaint is { } repaint)
        {
            Queue(repaint, definition, desaturated);
        }

        return true;
    }

    /// <summary>
    /// Starts getting the named sprites' pixels on background threads (safe before the window opens); sprites
    /// already uploaded are left as they are.
    /// </summary>
    public void Prepare(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (!_current.TryGet(name, false, out _) && ArtRegistry.TryGet(name, out var definition))
            {
                ThreadPool.QueueUserWorkItem(static state =>
                {
                    var (atlas, sprite, scale) = state;
                    _ = atlas.PixelsOf(sprite, scale);
                    atlas._prepared.Enqueue((sprite, scale));
                }, (this, definition, _current.ScaleOf(definition)), preferLocal: false);
            }
        }
    }

    /// <summary>Uploads the named sprites now (waiting for pixels being prepared), so their first draw costs nothing.</summary>
    public void Preload(IEnumerable<string> names)
    {
        var pending = names.Where(name => !_current.TryGet(name, false, out _)).Select(name => ArtRegistry.TryGet(name, out var d) ? d : null).OfType<SpriteDefinition>().ToArray();
        Parallel.ForEach(pending, definition => PixelsOf(definition, _current.ScaleOf(definition)));
        foreach (var definition in pending)
        {
            UploadOnce(definition);
        }

        FlushWarnings();
    }

    /// <summary>
    /// Each frame, the window's size in pixels: once it has held a new target for <see cref="SettleTime"/>, the
    /// sprites in use start repainting for it (or, when no sprite's scale changes, the target is just taken).
    /// </summary>
    public void Follow(int pixelsWide, int pixelsHigh)
    {
        var target = ArtScale.Target(pixelsWide, pixelsHigh, ArtScale.Reference);
        if (target == (_repaint?.Pages.Target ?? _current.Target))
        {
            _candidate = null;
            return;
        }

        var now = Stopwatch.GetTimestamp();
        if (_candidate is not { } candidate || candidate.Target != target)
        {
            _candidate = (target, now);
            return;
        }

        if (Stopwatch.GetElapsedTime(candidate.Since, now) >= SettleTime)
        {
            _candidate = null;
            RepaintFor(target);
        }
    }

    /// <summary>Starts painting the sprites in use for another target, dropping a repaint for a target no longer wanted.</summary>
    private void RepaintFor(float target)
    {
        if (_repaint is { } stale)
        {
            stale.Cancel();
            _repaint = null;
        }

        var reusable = _current.Reusable(target);
        var inUse = _current.Names(false).Select(name => (Name: name, Grey: false)).Concat(_current.Names(true).Select(name => (Name: name, Grey: true)));
        var repainted = inUse.Except(reusable).Select(s => (Definition: ArtRegistry.TryGet(s.Name, out var d) ? d : null, s.Grey)).Where(s => s.Definition is not null).ToArray();
        if (repainted.Length == 0)
        {
            _current.Target = target;
            return;
        }

        // Only sprites whose scale changes are painted; the rest move over to the new set when it is swapped in.
        var repaint = new Repaint(new AtlasPages(target), reusable);
        _repaint = repaint;
        foreach (var (definition, grey) in repainted)
        {
            Queue(repaint, definition!, grey);
        }
    }

    /// <summary>
    /// Uploads prepared sprites until the time budget is spent (call on the window's thread between frames), and
    /// swaps in a finished repaint.
    /// </summary>
    public void UploadPrepared(TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < budget && _prepared.TryDequeue(out var prepared))
        {
            if (prepared.Scale == _current.ScaleOf(prepared.Sprite))
            {
                UploadOnce(prepared.Sprite);
                continue;
            }

            // Painted for a scale the window has left: painted again for the scale it has or is getting.
            _pixels.TryRemove((prepared.Sprite.Name, prepared.Scale), out _);
            if (_repaint is { } pending)
            {
                Queue(pending, prepared.Sprite, grey: false);
            }
            else
            {
                Prepare([prepared.Sprite.Name]);
            }
        }

        if (_repaint is { } repaint)
        {
            repaint.FrameEnded(start);
            while (Stopwatch.GetElapsedTime(start) < budget)
            {
                if (repaint.Uploading is { } band)
                {
                    if (band.UploadNext(BandBytes))
                    {
                        repaint.Uploading = null;
                        repaint.Outstanding--;
                    }

                    continue;
                }

                if (!repaint.Ready.TryDequeue(out var ready))
                {
                    break;
                }

                repaint.Uploading = ready.Pixels is { } pixels ? repaint.Pages.AddInBands(ready.Sprite, ready.Grey, pixels) : null;
                if (repaint.Uploading is null)
                {
                    repaint.Outstanding--;
                }
            }

            if (repaint.Outstanding == 0)
            {
                SwapIn(repaint);
            }
        }

        FlushWarnings();
    }

    public void Dispose()
    {
        _repaint?.Cancel();
        _repaint = null;
        _current.Dispose();
    }

    private void SwapIn(Repaint repaint)
    {
        var old = _current;
        repaint.Pages.Adopt(old, repaint.Reused);
        _current = repaint.Pages;
        _repaint = null;
        _plain = null;
        old.Dispose();
        Log?.Info(string.Create(CultureInfo.InvariantCulture, $"art repainted at scale {_current.Target:0.###} (window pixels per interface unit) in {repaint.Clock.Elapsed.TotalMilliseconds:0} ms ({repaint.Queued.Count} sprites painted, {repaint.Reused.Count} kept, {_current.Bytes / (1024 * 1024)} MB of textures; longest frame meanwhile {repaint.LongestFrame.TotalMilliseconds:0} ms)"));
    }

    /// <summary>Paints (or reads) a sprite for a repaint on a background thread; it is uploaded between frames.</summary>
    private void Queue(Repaint repaint, SpriteDefinition definition, bool grey)
    {
        if (!repaint.Queued.Add((definition.Name, grey)))
        {
            return;
        }

        repaint.Outstanding++;
        repaint.Todo.Enqueue((definition, grey));
        StartWorkers(repaint);
    }

    /// <summary>Starts workers for a repaint's queue, up to <see cref="RepaintWorkers"/> at a time.</summary>
    private void StartWorkers(Repaint repaint)
    {
        while (!repaint.Todo.IsEmpty && repaint.TryAddWorker(RepaintWorkers))
        {
            ThreadPool.QueueUserWorkItem(static state => state.atlas.Work(state.repaint), (atlas: this, repaint), preferLocal: false);
        }
    }

    private void Work(Repaint repaint)
    {
        while (!repaint.IsCancelled && repaint.Todo.TryDequeue(out var sprite))
        {
            var (definition, grey) = sprite;
            var scale = repaint.Pages.ScaleOf(definition);
            byte[]? pixels = null;
            try
            {
                pixels = grey ? Desaturated(definition, scale) : LoadOrPaint(definition, scale);
            }
            catch (Exception ex)
            {
                // A worker's exception would end the program; the sprite is left out and painted when next drawn.
                _warnings.Enqueue(string.Create(CultureInfo.InvariantCulture, $"could not paint sprite '{definition.Name}' at {scale:0.###}x: {ex.Message}"));
            }

            repaint.Ready.Enqueue((definition, grey, pixels));
        }

        repaint.RemoveWorker();
        // A sprite queued while this worker was leaving found every worker busy: start one for it.
        if (!repaint.IsCancelled)
        {
            StartWorkers(repaint);
        }
    }

    private void FlushWarnings()
    {
        if (Log is null)
        {
            return;
        }

        while (_warnings.TryDequeue(out var own))
        {
            Log.Warning(own);
        }

        foreach (var cache in _caches.Values)
        {
            while (cache is not null && cache.TryTakeWarning(out var warning))
            {
                Log.Warning(warning);
            }
        }
    }

    /// <summary>A sprite's RGBA pixels at a scale, got once however many threads ask at a time.</summary>
    private byte[] PixelsOf(SpriteDefinition definition, float scale) =>
        _pixels.GetOrAdd((definition.Name, scale), _ => new Lazy<byte[]>(() => LoadOrPaint(definition, scale))).Value;

    private byte[] LoadOrPaint(SpriteDefinition definition, float scale)
    {
        var cache = _cacheAt is null ? null : _caches.GetOrAdd(scale, _cacheAt);
        var (width, height) = (definition.PixelWidth(scale), definition.PixelHeight(scale));
        if (cache?.TryRead(definition.Name, width, height) is { } cached)
        {
            return cached;
        }

        var pixels = definition.PaintAt(scale).ToRgba8();
        cache?.Write(definition.Name, width, height, pixels);
        return pixels;
    }

    private SpriteTexture UploadOnce(SpriteDefinition definition)
    {
        if (!_current.TryGet(definition.Name, false, out var texture))
        {
            var key = (definition.Name, _current.ScaleOf(definition));
            texture = _current.Add(definition, false, PixelsOf(definition, key.Item2));
            _pixels.TryRemove(key, out _);
        }

        return texture;
    }

    /// <summary>A greyed copy of a sprite (locked items), painted each time it is first needed.</summary>
    private static byte[] Desaturated(SpriteDefinition definition, float scale)
    {
        var canvas = definition.PaintAt(scale);
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas[x, y];
                var grey = Rgba.Luminance(p) * 0.9f + 0.08f;
                canvas[x, y] = new Vector4(grey, grey, grey, p.W);
            }
        }

        return canvas.ToRgba8();
    }

    /// <summary>A set of textures being painted for a new target, swapped in when every sprite in it is uploaded.</summary>
    private sealed class Repaint(AtlasPages pages, IReadOnlyCollection<(string Name, bool Grey)> reused)
    {
        private volatile bool _cancelled;
        private long? _lastFrame;
        private int _workers;

        public AtlasPages Pages { get; } = pages;

        /// <summary>Sprites of the current set that keep their scale: taken over as they are at the swap.</summary>
        public IReadOnlyCollection<(string Name, bool Grey)> Reused { get; } = reused;

        /// <summary>Sprites waiting for a worker.</summary>
        public ConcurrentQueue<(SpriteDefinition Sprite, bool Grey)> Todo { get; } = new();

        /// <summary>Pixels painted on background threads, waiting for the window's thread (null: painting failed).</summary>
        public ConcurrentQueue<(SpriteDefinition Sprite, bool Grey, byte[]? Pixels)> Ready { get; } = new();

        /// <summary>A large sprite being sent band by band.</summary>
        public AtlasPages.BandedUpload? Uploading { get; set; }

        /// <summary>Sprites queued (on the window's thread), plain or greyed.</summary>
        public HashSet<(string Name, bool Grey)> Queued { get; } = [];

        /// <summary>Sprites queued and not yet uploaded (counted on the window's thread).</summary>
        public int Outstanding { get; set; }

        public Stopwatch Clock { get; } = Stopwatch.StartNew();

        /// <summary>The longest time between two frames' uploads while this set was made.</summary>
        public TimeSpan LongestFrame { get; private set; }

        public void FrameEnded(long timestamp)
        {
            if (_lastFrame is { } last && Stopwatch.GetElapsedTime(last, timestamp) is var frame && frame > LongestFrame)
            {
                LongestFrame = frame;
            }

            _lastFrame = timestamp;
        }

        public bool IsCancelled => _cancelled;

        /// <summary>Counts one more worker unless <paramref name="most"/> are at work.</summary>
        public bool TryAddWorker(int most)
        {
            for (var workers = Volatile.Read(ref _workers); workers < most; workers = Volatile.Read(ref _workers))
            {
                if (Interlocked.CompareExchange(ref _workers, workers + 1, workers) == workers)
                {
                    return true;
                }
            }

            return false;
        }

        public void RemoveWorker() => Interlocked.Decrement(ref _workers);

        /// <summary>Drops the set: painting still under way is thrown away, uploaded textures freed.</summary>
        public void Cancel()
        {
            _cancelled = true;
            Pages.Dispose();
        }
    }
}
