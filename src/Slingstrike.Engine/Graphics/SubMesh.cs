namespace Slingstrike.Engine.Graphics;

/// <summary>A run of a mesh's triangle list that one material draws: <see cref="IndexCount"/> indices from <see cref="IndexStart"/>.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
