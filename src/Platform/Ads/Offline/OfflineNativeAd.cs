/*
 * Serves canned texts and textures for one native ad and makes the scene objects it is laid out on
 * pressable. The caller reads the texts and textures, then hands over its views through the
 * Register methods, which all funnel into one private method that records the view, gives it a
 * collider if it lacks one and sets its press action. The first registration also reports the ad
 * as served. Withdraw later uses the recorded views to find the panel to switch off.
 */
using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>A test native ad; its registered views take presses, which open the advertiser's page behind the parental gate.</summary>
public sealed class OfflineNativeAd : IUnifiedNativeAd
{
    /// <summary>
    /// Picked by serial in rotation: serial 1 gives index 0, serial 3 index 2, serial 4 index 0
    /// again. Serials must start at 1, since 0 would give index -1.
    /// </summary>
    private static readonly string[] Headlines = ["Sunny Farm Toys", "Little Barn Blocks", "Puddle Boots Co."];
    private readonly OfflineAds ads;

    internal OfflineNativeAd(OfflineAds ads, int serial)
    {
        this.ads = ads;
        Serial = serial;
    }

    /// <summary>Which load of the engine this ad answered (1 for the first).</summary>
    public int Serial { get; }

    /// <summary>The registered views by role, in order of registration.</summary>
    public List<(string Role, SceneObject View)> Registered { get; } = [];

    /// <inheritdoc />
    public AdTexture GetIconTexture() => new(CreativeParts.Collection, "native-icon");

    /// <inheritdoc />
    public AdTexture GetAdChoicesLogoTexture() => new(CreativeParts.Collection, "adchoices");

    /// <inheritdoc />
    public IReadOnlyList<AdTexture> GetImageTextures() => [new(CreativeParts.Collection, "native-image")];

    /// <inheritdoc />
    public string GetHeadlineText() =>
        Words.Format("ads.native.headline", "brand", Headlines[(Serial - 1) % Headlines.Length], "serial", Serial.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public string GetCallToActionText() => Words["ads.native.install"];

    private Text.Strings Words => ads.Engine.Content.Strings;

    /// <inheritdoc />
    public string GetAdvertiserText() => Words["ads.native.advertiser"];

    /// <inheritdoc />
    public int RegisterImageGameObjects(IReadOnlyList<SceneObject> views)
    {
        foreach (var v in views)
        {
            Register("image", v, true);
        }
        return views.Count;
    }

    /// <inheritdoc />
    public bool RegisterIconImageGameObject(SceneObject view) => Register("icon", view, true);

    /// <inheritdoc />
    public bool RegisterAdChoicesLogoGameObject(SceneObject view) => Register("adchoices", view, false);

    /// <inheritdoc />
    public bool RegisterHeadlineTextGameObject(SceneObject view) => Register("headline", view, true);

    /// <inheritdoc />
    public bool RegisterCallToActionGameObject(SceneObject view) => Register("call to action", view, true);

    /// <inheritdoc />
    public bool RegisterAdvertiserTextGameObject(SceneObject view) => Register("advertiser", view, false);

    private bool Register(string role, SceneObject view, bool opensAdvertiser)
    {
        Registered.Add((role, view));
        if (view.Collider is null)
        {
            // Without a sprite, a text's width is estimated at half its size per character: 8
            // characters at size 0.4 give 1.6 by 0.4. Counting at least one character keeps an
            // empty text from getting zero width.
            var size = view.Sprite?.Size ?? (view.Text is { } t ? new Vector2(Math.Max(1, t.Value.Length) * t.Size * 0.5f, t.Size) : new Vector2(0.5f, 0.5f));
            view.Collider = new BoxCollider(Vector2.Zero, size);
        }
        // An existing press target is reused, so registering a view again replaces its action, and
        // the last role wins.
        var target = view.GetScript<AdPressTarget>() ?? view.AddScript<AdPressTarget>();
        target.Pressed = opensAdvertiser
            ? () => ads.CallToAction("native ad " + role)
            : () => ads.Log("native ad " + role + " pressed: nothing is opened");
        // The entry was added above, so a count of 1 means this is the first view, whatever its
        // role.
        if (Registered.Count == 1)
        {
            ads.Served(this);
        }
        return true;
    }

    /// <summary>Takes the ad off the screen: the panel that holds all its registered views is switched off.</summary>
    internal void Withdraw()
    {
        var live = Registered.Select(r => r.View).Where(v => !v.Destroyed).ToList();
        if (live.Count == 0)
        {
            return;
        }
        // Climbs from the first live view to the nearest ancestor holding all of them; anything
        // else under that ancestor goes dark too. It ends as null if they share none.
        var panel = live[0].Parent;
        while (panel is not null && !live.All(v => IsWithin(v, panel)))
        {
            panel = panel.Parent;
        }
        if (panel is not null)
        {
            panel.Active = false;
        }
        ads.Log("native ad withdrawn: test ads are switched off");
    }

    /// <summary>
    /// Strict: an object is not within itself.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
