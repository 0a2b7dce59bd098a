using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ReferenceApp;

/// <summary>
/// The yardstick the game's frame cost, memory and start-up are measured against: a minimal MonoGame window that
/// either clears and presents (<c>empty</c>), draws one opaque full-window texture texel on pixel without blending or
/// filtering (<c>texture</c>: the floor, the least any frame of the game can cost), or draws a full-window backdrop
/// and 300 alpha-blended sprites (<c>sprites</c>), unpaced, for a fixed number of frames, then prints the same
/// figures the game's <c>--bench</c> does, CPU time per frame (every thread) after the first 60 frames included.
/// Run: <c>dotnet run -c Release --project tools/reference-app -- sprites 1920 1080 1200</c>.
/// </summary>
public static class Program
{
    /// <summary>Entry point: mode (empty, texture or sprites), width, height, frames.</summary>
    public static void Main(string[] args)
    {
        var start = Stopwatch.StartNew();
        var mode = args.Length > 0 ? args[0] : "sprites";
        var w = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1920;
        var h = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1080;
        var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1200;
        using var game = new Reference(mode, w, h, frames, start);
        game.Run();
    }
}

internal sealed class Reference : Game
{
    private const int Sprites = 300;
    private const int WarmUpFrames = 60;
    private readonly bool sprites;
    private readonly bool texture;
    private readonly int width;
    private readonly int height;
    private TimeSpan cpuAtWarm;
    private readonly int frames;
    private readonly Stopwatch sinceStart;
    private readonly Stopwatch wall = new();
    private SpriteBatch? batch;
    private Texture2D? backdrop;
    private Texture2D? sprite;
    private Texture2D? window;
    private int drawn;
    private long peak;

    public Reference(string mode, int w, int h, int frames, Stopwatch sinceStart)
    {
        sprites = mode == "sprites";
        texture = mode == "texture";
        width = w;
        height = h;
        this.frames = frames;
        this.sinceStart = sinceStart;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = w,
            PreferredBackBufferHeight = h,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        // A soft gradient backdrop and a round, anti-aliased 64 px sprite: blended edges like the game's art.
        backdrop = Make(512, 288, (x, y) => new Color(0.4f + 0.3f * y, 0.7f, 0.9f - 0.2f * x));
        if (texture)
        {
            // A picture as large as the window, as the game's still layers are: sky, hills and a sun.
            window = Make(width, height, (x, y) => y > 0.6f + 0.05f * MathF.Sin(x * 9) ? new Color(0.3f, 0.6f + 0.2f * y, 0.25f)
                : (x - 0.8f) * (x - 0.8f) + (y - 0.2f) * (y - 0.2f) < 0.01f ? new Color(1f, 0.85f, 0.3f) : new Color(0.5f + 0.3f * y, 0.75f, 0.95f));
        }
        sprite = Make(64, 64, (x, y) =>
        {
            var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
            var a = Math.Clamp((0.5f - d) * 40f, 0, 1);
            return new Color(1f * a, 0.8f * a, 0.2f * a, a);
        });
    }

    private Texture2D Make(int w, int h, Func<float, float, Color> at)
    {
        var t = new Texture2D(GraphicsDevice, w, h);
        var px = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                px[y * w + x] = at(x / (float)(w - 1), y / (float)(h - 1));
            }
        }
        t.SetData(px);
        return t;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (drawn == 0)
        {
            Console.WriteLine($"reference: first frame {sinceStart.Elapsed.TotalMilliseconds:0} ms after start");
            wall.Start();
        }
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (texture)
        {
            batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
            batch.Draw(window, Vector2.Zero, Color.White);
            batch.End();
        }
        if (sprites)
        {
            var vp = GraphicsDevice.Viewport;
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            batch.Draw(backdrop, new Rectangle(0, 0, vp.Width, vp.Height), Color.White);
            for (var i = 0; i < Sprites; i++)
            {
                var x = (i * 97 + drawn * 3) % vp.Width;
                var y = (i * 53) % vp.Height;
                batch.Draw(sprite, new Vector2(x - 32, y - 32), Color.White);
            }
            batch.End();
        }
        drawn++;
        if (drawn == WarmUpFrames)
        {
            cpuAtWarm = Environment.CpuUsage.TotalTime;
        }
        if (drawn % 30 == 0)
        {
            peak = Math.Max(peak, Environment.WorkingSet);
        }
        if (drawn == frames)
        {
            var ms = wall.Elapsed.TotalMilliseconds / (frames - 1);
            var cpu = (Environment.CpuUsage.TotalTime - cpuAtWarm).TotalMilliseconds / Math.Max(1, frames - WarmUpFrames);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "reference ({0}): {1} frames, {2:0.00} ms per frame, {3:0.0} fps, cpu ms per frame {5:0.000}, peak working set {4:0} MB",
                sprites ? "backdrop and 300 sprites" : texture ? "one full-window texture" : "empty", frames, ms, 1000 / ms, peak / 1048576.0, cpu));
            Exit();
        }
        base.Draw(gameTime);
    }
}
