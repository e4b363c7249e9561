namespace Zelkon.Media;

/// <summary>
/// Runs the routines of classes that are not scene objects (the engine façade, the loader). The
/// first host created becomes the instance; a later one removes its own scene object.
/// </summary>
public class RoutineHost : SingleInstance<RoutineHost>
{
}
