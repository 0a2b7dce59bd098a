using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>One wire end of the meter board and what its connection does.</summary>
/// <param name="End">The wire end that is dragged.</param>
/// <param name="Socket">The socket the pointer must reach.</param>
/// <param name="Spark">The spark shown while it is held.</param>
/// <param name="Arrow">The arrow beside it, stopped and hidden when it is in.</param>
/// <param name="Picture">The board's picture once it is in.</param>
/// <param name="LogLine">The line written when it is in.</param>
/// <param name="Method">The engine scene's method called last.</param>
public sealed record DragWire(string End, string Socket, string Spark, Func<SceneObject> Arrow, string Picture, string LogLine, Action<Engine_Scene> Method);
