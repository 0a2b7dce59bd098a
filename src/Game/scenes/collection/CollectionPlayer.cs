using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The tool collection: match each dark silhouette on the wall to the thing whose shape it shows, drag it there and
/// let go a little off centre, now and then try a toy first; when the wall is full, press Next.
/// </summary>
public sealed class CollectionPlayer : IScenePlayer
{
    private const string ShadowSuffix = "-shadow";
    private readonly List<SceneObject> open = [];
    private readonly List<SceneObject> tools = [];
    private readonly List<SceneObject> toys = [];
    private int mistakesLeft = 2;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Collection;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the silhouettes and tools to show";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (bot.SecondsSinceGesture < 0.3)
        {
            return PlayerState.Waiting;
        }
        OpenSilhouettes(bot, open);
        if (open.Count > 0)
        {
            var target = open[bot.Random.Next(open.Count)];
            Pickable(bot, tools);
            var match = ShapedLike(tools, target.Sprite!.Frame);
            if (match is null)
            {
                WaitingFor = Words.Of("a tool shaped like \"{0}\" to show", target.Name);
                return PlayerState.Waiting;
            }
            var pick = match;
            if (mistakesLeft > 0 && bot.Random.NextDouble() < 0.15)
            {
                // A small child tries a toy on the wall now and then; it comes back by itself.
                Toys(tools, open, toys);
                if (toys.Count > 0)
                {
                    pick = toys[bot.Random.Next(toys.Count)];
                    mistakesLeft--;
                }
            }
            if (!bot.Settled(pick, 2))
            {
                WaitingFor = Words.Of("\"{0}\" to hold still", pick.Name);
                return PlayerState.Waiting;
            }
            var from = AutoplayBot.Center(pick);
            var to = DropPoint(bot, target);
            bot.Perform(Gesture.Drag(from, to, 28 + bot.Random.Next(18), bot.Random));
            WaitingFor = Words.Of("\"{0}\" to take \"{1}\"", target.Name, pick.Name);
            return PlayerState.Acting;
        }
        if (!bot.SceneExists(SceneTable.Wash))
        {
            WaitingFor = "nothing: every tool is in its place and the wash scene is not built yet";
            return PlayerState.Finished;
        }
        WaitingFor = "\"Nextbtn\" to slide in after the tenth tool";
        return TapWhenReady.Try(bot, "Nextbtn", out _) ? PlayerState.Acting : PlayerState.Waiting;
    }

    // The tools no open silhouette is shaped like, in order (compared in place: a hint asks on every frame).
    private static void Toys(List<SceneObject> tools, List<SceneObject> open, List<SceneObject> into)
    {
        into.Clear();
        foreach (var t in tools)
        {
            var frame = t.Sprite!.Frame;
            var wanted = false;
            foreach (var s in open)
            {
                var shadow = s.Sprite!.Frame;
                if (shadow.Length == frame.Length + ShadowSuffix.Length && shadow.StartsWith(frame, StringComparison.Ordinal)
                    && shadow.EndsWith(ShadowSuffix, StringComparison.Ordinal))
                {
                    wanted = true;
                    break;
                }
            }
            if (!wanted)
            {
                into.Add(t);
            }
        }
    }

    // The tool whose frame is the silhouette's without its suffix, or null.
    private static SceneObject? ShapedLike(List<SceneObject> tools, string silhouette)
    {
        var frame = silhouette.AsSpan(0, silhouette.Length - ShadowSuffix.Length);
        foreach (var t in tools)
        {
            if (frame.SequenceEqual(t.Sprite!.Frame))
            {
                return t;
            }
        }
        return null;
    }

    private static void OpenSilhouettes(AutoplayBot bot, List<SceneObject> open)
    {
        open.Clear();
        for (var i = 1; i <= 10; i++)
        {
            if (bot.TryFind(Words.Name("Darkimage", i)) is { Sprite: not null } s && bot.Visible(s) && s.Sprite.Frame.EndsWith(ShadowSuffix, StringComparison.Ordinal))
            {
                open.Add(s);
            }
        }
    }

    private static void Pickable(AutoplayBot bot, List<SceneObject> tools)
    {
        tools.Clear();
        for (var i = 1; i <= 20; i++)
        {
            if (bot.TryFind(Words.Name("tool", i)) is { Sprite: not null, Collider.Enabled: true } t && bot.Visible(t))
            {
                tools.Add(t);
            }
        }
    }

    /// <summary>Somewhere on the silhouette, off its centre by up to a third of its half-size, as a small hand lands.</summary>
    private static Vector2 DropPoint(AutoplayBot bot, SceneObject silhouette)
    {
        var (min, max) = silhouette.Sprite!.WorldBounds;
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var jitter = new Vector2((float)(bot.Random.NextDouble() * 2 - 1), (float)(bot.Random.NextDouble() * 2 - 1)) * half / 3;
        return centre + jitter;
    }
}
