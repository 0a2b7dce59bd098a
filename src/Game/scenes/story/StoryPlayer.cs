using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>The story: watch the tractor break down, then press the next button when it has dropped in.</summary>
public sealed class StoryPlayer() : TapToMoveOn(SceneTable.Story, SceneTable.Selection, "nextbtn");
