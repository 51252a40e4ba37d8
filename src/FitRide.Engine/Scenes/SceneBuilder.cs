namespace FitRide.Engine.Scenes;

/// <summary>
/// Lays out a named scene. A builder yields its progress (0 to 1) after each piece it has built;
/// a background load runs one piece a frame and reports that progress.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
