using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Particles;
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The window's memory between scenes: as a scene starts its art is planned (what no scene in view needs let go, the
/// next scene's started) and the garbage the start left is collected once its background work is done.
/// </summary>
public sealed class SceneMemory(Engine engine, ArtResidency residency, ArtLibrary art, SoundOutput sound, SceneDrawer drawer, ParticleSystem particles, GraphicsDevice device)
{
    // Garbage left by a scene's background work worth a collection of its own.
    private const long TidyAbove = 4 << 20;

    private bool tidyPending;
    private long heapAfterTidy;
    private bool particlesReserved;
    private bool firstTextWarmed;

    /// <summary>The first picture is drawn: its scene's art is planned, and what the start left is collected once its work is done.</summary>
    public void FirstPicture(List<SceneObject> objects)
    {
        residency.AfterStep(engine.Scene, objects);
        NativePixels.ReserveRows(device.PresentationParameters.BackBufferWidth);
        ReserveParticles();
        tidyPending = true;
    }

    /// <summary>After the step, before the frame is drawn: art a live object draws from is brought in before its first draw.</summary>
    public void AfterStep(List<SceneObject> objects)
    {
        // The start's garbage, once the first picture is on the screen (the step after it was drawn).
        Hosting.StartupHeap.CollectWhenDrawn();
        var planned = residency.ScenesPlanned;
        residency.AfterStep(engine.Scene, objects);
        if (!firstTextWarmed)
        {
            // The first scene's labels, once its first frame gave the picture's scale (later scenes' as they start).
            firstTextWarmed = drawer.WarmText(objects);
        }
        if (residency.ScenesPlanned != planned)
        {
            drawer.WarmText(objects);
            Tidy();
        }
        else if (tidyPending && !art.Busy && sound.Prepared)
        {
            // The background work a scene start set off (the next scenes' art; at the first, every sound) can leave
            // buffers behind, and a game that allocates nothing per frame would keep them for good. Collected once
            // that work is done, when it left enough to be worth the pause (at the first scene, about 15 MB).
            tidyPending = false;
            PixelPieces.LetGo();
            if (GC.GetTotalMemory(forceFullCollection: false) - heapAfterTidy > TidyAbove)
            {
                Tidy();
                tidyPending = false;
            }
            NativeHeap.GiveBackFree();
        }
    }

    // Once, as the first picture is taken up (behind the loading screen): pools for the sparkles templates make in
    // play, so no frame of play allocates them.
    private void ReserveParticles()
    {
        if (particlesReserved)
        {
            return;
        }
        var catalog = engine.Content.Particles;
        var presets = catalog.Names.Select(catalog.Get).ToList();
        particles.Reserve(presets);
        drawer.KnowParticles(presets);
        particlesReserved = true;
    }

    private void Tidy()
    {
        NativePixels.ReserveRows(device.PresentationParameters.BackBufferWidth);
        ArtResidency.CollectAfterLoad();
        heapAfterTidy = GC.GetTotalMemory(forceFullCollection: false);
        tidyPending = true;
    }
}
