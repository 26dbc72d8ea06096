using System.Numerics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>
/// On every level the lines painted in the crane entry lead from the bay's mouth straight to the side edges of the
/// lift at the working position, the deck's own collider giving its width, axis and near edge; and they are flat paint.
/// </summary>
public sealed class CraneLaneTests
{
    private const float Tolerance = 0.04f;

    [Theory]
    [MemberData(nameof(LevelWinTests.Levels), MemberType = typeof(LevelWinTests))]
    public void The_lines_run_from_the_bay_mouth_to_the_working_lifts_side_edges(int levelIndex)
    {
        using var run = new LevelRun(levelIndex);
        var crane = Component.FindObjectOfType<LevelContent>()!.Parts!.Crane!.Crane;
        var root = crane.Root.Transform;
        Vector3 forward = root.Forward, across = root.Right;
        var lane = crane.Entry.Transform.Find(CraneLane.Name)!.GameObject;
        Assert.Empty(lane.GetComponentsInChildren<Collider>(includeInactive: true));

        var bay = crane.Entry.Transform.Find("EntryBay")!.GetComponent<MeshRenderer>()!;
        var mouth = Vector3.Dot(Vector3.Transform(bay.Mesh!.Bounds.Min, bay.Transform.LocalToWorld), forward);
        var deck = Array.ConvertAll(crane.Lifts, l => l.GetComponent<BoxCollider>()!)
            .MinBy(b => Vector3.Distance(b.Transform.TransformPoint(b.Center), crane.WorkingPosition.Position))!;
        var deckMiddle = deck.Transform.TransformPoint(deck.Center);
        var deckNear = Vector3.Dot(deckMiddle, forward) - deck.Size.Z / 2f;
        var axis = Vector3.Dot(deckMiddle, across);

        var look = lane.GetComponent<MeshRenderer>()!;
        var points = Array.ConvertAll(look.Mesh!.Positions, p => Vector3.Transform(p, look.Transform.LocalToWorld));
        var heights = points.Select(p => p.Y).ToArray();
        Assert.True(heights.Max() - heights.Min() < 0.001f, "the lines lie flat");
        Assert.True(heights.Max() < deckMiddle.Y + deck.Size.Y / 2f, "the lines stay under the deck's top");
        var sides = points.GroupBy(p => Vector3.Dot(p, across) > axis).ToArray();
        Assert.Equal(2, sides.Length);
        var centres = new List<float>();
        foreach (var side in sides)
        {
            var offsets = side.Select(p => Vector3.Dot(p, across) - axis).ToArray();
            var along = side.Select(p => Vector3.Dot(p, forward)).ToArray();
            var centre = (offsets.Max() + offsets.Min()) / 2f;
            centres.Add(centre);
            // A straight line along the lift's axis: its points keep within a stripe's width of its middle.
            Assert.InRange(offsets.Max() - offsets.Min(), 0.05f, 0.3f);
            Assert.InRange(along.Min(), mouth - Tolerance, mouth + Tolerance);
            Assert.InRange(along.Max(), deckNear - Tolerance, deckNear + Tolerance);
        }
        Assert.InRange(centres.Max() - centres.Min(), deck.Size.X - Tolerance, deck.Size.X + Tolerance);
        Assert.InRange(centres.Max() + centres.Min(), -Tolerance, Tolerance);
    }
}
