namespace Engine;

/// <summary>What the backend holds for drawing and sound right now: UI and 3D textures, meshes, loaded sounds.</summary>
public readonly record struct LiveResources(int Textures, int Meshes, int Sounds);
