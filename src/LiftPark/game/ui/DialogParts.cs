using Engine;

namespace LiftPark.game.ui;

/// <summary>A titled dialog: the full-screen root to switch on and off, the box, and the area for its content.</summary>
public sealed record DialogParts(GameObject Root, GameObject Box, Transform Body, Text Title);
