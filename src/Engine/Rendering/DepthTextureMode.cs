namespace JungleCity.Engine.Rendering;

/// <summary>Textures a camera renders besides colour.</summary>
[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2 }
