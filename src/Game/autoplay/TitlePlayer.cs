using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>The title: press Play once it has bounced in.</summary>
public sealed class TitlePlayer() : TapToMoveOn(SceneTable.Title, SceneTable.Story, "Play_Button");
