using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>What the window saw end this frame.</summary>
public enum JobEnd
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>A workshop job: its scene's Next came into the picture (<see cref="JobEnds.Finished"/> says which).</summary>
    Job,

    /// <summary>The finished tractor arrived in the showroom.</summary>
    Showroom,

    /// <summary>The first picture of this showroom visit was taken.</summary>
    Photo,
}

/// <summary>
/// Tells, from what the window sees and nothing the game keeps, when a job is done: a workshop scene's Next comes into
/// the picture for the first time (the tenth tool on the wall, the last station done, the first paint); the showroom
/// shows (once any full-screen ad it opens with is gone); the showroom's camera takes its first picture of the visit (its "Inside the capture screen" line).
/// </summary>
public sealed class JobEnds
{
    /// <summary>The line the showroom's camera writes as it takes a picture.</summary>
    public const string PictureLine = "Inside the capture screen";

    private readonly Engine engine;
    private GameScene? scene;
    private SceneObject? next;
    private bool nextSeen;
    private bool pictureTaken;
    private bool pictureLine;
    private bool arrived;

    /// <summary>Watches <paramref name="engine"/>.</summary>
    public JobEnds(Engine engine)
    {
        this.engine = engine;
        engine.Log.Written += Heard;
    }

    /// <summary>The job the last <see cref="JobEnd.Job"/> or <see cref="JobEnd.Photo"/> finished.</summary>
    public Job Finished { get; private set; }

    /// <summary>Where the job was finished: its Next button, or the camera.</summary>
    public Vector2 Where { get; private set; }

    /// <summary>After each engine step: what ended in it.</summary>
    public JobEnd AfterStep()
    {
        if (!ReferenceEquals(scene, engine.Scene))
        {
            scene = engine.Scene;
            nextSeen = pictureTaken = pictureLine = arrived = false;
            next = Jobs.OfScene(engine.SceneIndex) is null ? null : engine.TryFind("Nextbtn");
        }
        if (!arrived && engine.SceneIndex == SceneTable.Closing && engine.Overlay is null)
        {
            // Once the showroom itself shows: not under the full-screen ad it may open with.
            arrived = true;
            return JobEnd.Showroom;
        }
        if (!nextSeen && next is { Destroyed: false, ActiveInHierarchy: true } n && engine.Camera.InView(new Vector2(n.Position.X, n.Position.Y)))
        {
            nextSeen = true;
            Finished = Jobs.OfScene(engine.SceneIndex)!.Value;
            Where = new Vector2(n.Position.X, n.Position.Y);
            return JobEnd.Job;
        }
        if (pictureLine && !pictureTaken)
        {
            pictureTaken = true;
            Finished = Job.Photo;
            Where = engine.TryFind("Capture_Button") is { } camera ? new Vector2(camera.Position.X, camera.Position.Y) : engine.Camera.Center;
            return JobEnd.Photo;
        }
        return JobEnd.None;
    }

    private void Heard(LogLine line)
    {
        if (engine.SceneIndex == SceneTable.Closing && string.Equals(line.Text, PictureLine, StringComparison.Ordinal))
        {
            pictureLine = true;
        }
    }
}
