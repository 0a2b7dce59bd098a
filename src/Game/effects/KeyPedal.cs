using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// An on-screen pedal that holds a key for as long as a finger is on it, so a keyboard-driven vehicle can be driven
/// by touch: its button sends <see cref="pedalDown"/> on the press and <see cref="pedalUp"/> on the release.
/// The pedal sinks a little while held.
/// </summary>
public sealed class KeyPedal : Script, IChecksScene
{
    /// <summary>The key it holds: "Left", "Right" or "Space" (any of the game's keys).</summary>
    public string key = "Right";

    private Key held;
    private bool down;
    private Vector3 restScale;

    /// <summary>Whether the pedal holds its key now.</summary>
    public bool Down => down;

    /// <inheritdoc />
    public IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        if (!Enum.GetNames<Key>().Contains(key, StringComparer.Ordinal))
        {
            yield return $"field \"key\": no key named \"{key}\" (keys: {string.Join(", ", Enum.GetNames<Key>())})";
        }
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (!Enum.TryParse(key, ignoreCase: false, out held))
        {
            LogWarning($"{Object.Name}: KeyPedal has no key named \"{key}\"; switched off");
            Enabled = false;
        }
        restScale = Object.LocalScale;
    }

    /// <summary>A finger came down on the pedal.</summary>
    public void pedalDown()
    {
        if (!Enabled || down)
        {
            return;
        }
        down = true;
        Engine.HoldScreenKey(held, true);
        Object.LocalScale = restScale * 0.88f;
    }

    /// <summary>The finger let go.</summary>
    public void pedalUp()
    {
        if (!down)
        {
            return;
        }
        down = false;
        Engine.HoldScreenKey(held, false);
        Object.LocalScale = restScale;
    }

    /// <inheritdoc />
    public override void OnDestroy() => pedalUp();
}
