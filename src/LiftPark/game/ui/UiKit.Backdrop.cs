/*
 * Draws the night-city background used behind menus and loading screens, and the logo sign.
 * Backdrop adds its pieces from back to front: sky, stars, moon, skyline with tower, road, lane
 * marks, cars and, when dimmed, a shade over them all. Stars and buildings come from fixed random
 * seeds, so the same picture is built each time. They are laid out from the left edge up to
 * MaxWidth, so a wider window uncovers more of them and nothing is stretched.
 */
using System.Numerics;
using Engine;

namespace LiftPark.game.ui;

public static partial class UiKit
{
    /// <summary>The widest canvas the backdrop fills: a 32:9 window at the reference height.</summary>
    private const int MaxWidth = 2560;

    /// <summary>Night sky over a city skyline with a parking tower and a road: the backdrop of the menus.</summary>
    public static GameObject Backdrop(Transform parent, bool dim = false)
    {
        var root = Stretch("Backdrop", parent);
        var sky = root.AddComponent<RawImage>();
        // The gradient is made anew in each call and no other object here holds it, so the image
        // is marked as its owner.
        sky.OwnsTexture = true;
        sky.Texture = VerticalGradient(Palette.SkyTop, Palette.SkyBottom);
        sky.RaycastTarget = false;
        if (dim) sky.Color = new Color(120, 120, 140);

        Stars(root.Transform);
        Box("Moon", root.Transform, new Vector2(-150, 120), new Vector2(84, 84), new Color(255, 244, 214, 230), 42f, TopRight);
        Skyline(root.Transform, dim);
        Road(root.Transform);
        // Dashes of 80 start at x 40, 200 and so on up to 2440. Each lies 32 to 38 units above the
        // bottom, the middle of the 70-unit road.
        for (var x = 40; x < MaxWidth; x += 160)
            Box("Lane", root.Transform, new Vector2(x, -32), new Vector2(80, 6), new Color(240, 220, 120, 200), 3f, BottomLeft);
        Traffic(root);
        if (dim) Stretch("Shade", root.Transform).AddComponent<Image>().Color = new Color(4, 8, 20, 120);
        return root;
    }

    /// <summary>The road spans the bottom of a window of any width.</summary>
    private static void Road(Transform parent)
    {
        var road = new GameObject("Road", parent);
        var rect = road.AddComponent<UIRect>();
        // Node cannot do this, as it uses a single anchor point. With the anchors on the left and
        // right edges, Size.X is what is added to the parent's width, so 0 means exactly as wide;
        // Size.Y stays a plain height of 70.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(0, 70);
        var asphalt = road.AddComponent<Image>();
        asphalt.Color = new Color(22, 26, 36);
        asphalt.RaycastTarget = false;
    }

    /// <summary>Two cars each way: rightwards in the near lane, leftwards in the far one.</summary>
    private static void Traffic(GameObject root)
    {
        var traffic = root.AddComponent<BackdropTraffic>();
        // Cars and Speeds are matched by index, and the sign of a speed must agree with
        // facingRight or the car drives backwards. The 24-unit bodies cover heights 8 to 32 and 44
        // to 68, either side of the lane marks.
        traffic.Cars =
        [
            Car(root.Transform, 100f, -8f, new Color(220, 70, 60), facingRight: true),
            Car(root.Transform, 760f, -8f, new Color(70, 140, 230), facingRight: true),
            Car(root.Transform, 420f, -44f, new Color(240, 200, 60), facingRight: false),
            Car(root.Transform, 1100f, -44f, new Color(90, 200, 120), facingRight: false),
        ];
        traffic.Speeds = [90f, 90f, -70f, -70f];
    }

    /// <summary>
    /// Returns the body for BackdropTraffic to move; cabin and light are its children, so they go
    /// along. The cabin rises 16 of its 18 units above the roof line, and the light is anchored to
    /// the front edge.
    /// </summary>
    private static Transform Car(Transform parent, float x, float y, Color paint, bool facingRight)
    {
        var body = Box("Car", parent, new Vector2(x, y), new Vector2(86, 24), paint, 9f, BottomLeft);
        Box("Cabin", body.Transform, new Vector2(facingRight ? 16 : -16, -16), new Vector2(44, 18), Palette.Shade(paint), 8f, Top);
        Box("Light", body.Transform, new Vector2(facingRight ? -1 : 1, 0), new Vector2(10, 8), new Color(255, 240, 170), 4f,
            facingRight ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f));
        return body.Transform;
    }

    private static void Stars(Transform parent)
    {
        // The draws are taken in the order size, x, y, alpha; adding or reordering one changes the
        // stars that follow.
        var random = new Random(3);
        for (var i = 0; i < 96; i++)
        {
            var size = random.Next(2, 5);
            Box("Star", parent, new Vector2(random.Next(0, MaxWidth), random.Next(0, 360)), new Vector2(size, size),
                new Color(255, 255, 255, (byte)random.Next(90, 220)), size * 0.5f, TopLeft);
        }
    }

    private static void Skyline(Transform parent, bool dim)
    {
        var random = new Random(7);
        var windowColor = dim ? Palette.Window.WithAlpha(0.35f) : Palette.Window;
        // The step is at the end of the body, since it depends on the width drawn there. Starting
        // at -10 hides the first building's left edge, and the last one may run past MaxWidth.
        for (var x = -10f; x < MaxWidth;)
        {
            var width = random.Next(70, 130);
            var height = random.Next(120, 300);
            // Raised by the road's height of 70, so buildings stand on its upper edge.
            var building = Box("Building", parent, new Vector2(x, -70), new Vector2(width, height),
                Color.Lerp(Palette.Skyline, Palette.SkyBottom, random.Next(0, 30) / 100f), 4f, BottomLeft);
            for (var w = 0; w < 4; w++)
            {
                // The upper bound is exclusive, so a 14-wide window ends at least 9 units before
                // the right wall. The narrowest building, 70, gives x from 8 to 47. Smaller
                // buildings than these ranges allow could leave Next with a minimum above its
                // maximum, which throws.
                var wx = random.Next(8, width - 22);
                var wy = random.Next(12, height - 30);
                Box("Window", building.Transform, new Vector2(wx, wy), new Vector2(14, 18), windowColor, 2f, TopLeft);
            }
            x += width + random.Next(4, 18);
        }
        // Comes after the buildings so that it covers those behind it, 90 units from the left
        // edge.
        ParkingTower(parent, dim);
    }

    /// <summary>A multi-storey lift tower with a big parking sign, on the right of the skyline.</summary>
    private static void ParkingTower(Transform parent, bool dim)
    {
        var tower = Box("ParkingTower", parent, new Vector2(90, -70), new Vector2(200, 380), new Color(30, 42, 70), 6f, BottomLeft);
        tower.Outline = new Color(90, 120, 170, 160);
        for (var floor = 0; floor < 5; floor++)
        {
            // Decks lie at 60, 124, 188, 252 and 316 from the top of the 380-high tower. Each car
            // is 20 high and starts 22 above its deck, so it ends 2 units over it; odd floors
            // shift it 50 to the right.
            Box("Deck", tower.Transform, new Vector2(0, 60 + floor * 64), new Vector2(180, 8), new Color(120, 150, 200, 200), 2f, Top);
            // Floors 0 to 4 keep red within 120 to 220 and blue within 200 to 80. More floors
            // would leave the byte range: floor 6 gives red 270.
            var car = new Color((byte)(120 + floor * 25), 80, (byte)(200 - floor * 30));
            Box("Car", tower.Transform, new Vector2(-30 + floor % 2 * 50, 38 + floor * 64), new Vector2(56, 20),
                dim ? car.WithAlpha(0.5f) : car, 8f, Top);
        }
        var sign = Box("Sign", tower.Transform, new Vector2(0, -50), new Vector2(84, 84), Palette.Info, 14f, Top);
        sign.Outline = Color.White;
        Label("P", sign.Transform, "P", 62, Vector2.Zero, new Vector2(84, 84), Color.White, bold: true);
    }

    private static Texture2D VerticalGradient(Color top, Color bottom)
    {
        const int height = 128;
        var pixels = new byte[2 * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes row 0 exactly the top colour and row 127 exactly the
            // bottom one; the float keeps it from being an integer division.
            var c = Color.Lerp(top, bottom, y / (height - 1f));
            for (var x = 0; x < 2; x++)
            {
                // Rows follow one another, four bytes to a pixel in the order R, G, B, A: pixel x
                // 1, y 3 starts at (3 * 2 + 1) * 4 = 28.
                var i = (y * 2 + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = 255;
            }
        }
        return new Texture2D(2, height, pixels, "sky");
    }

    /// <summary>The game's name on a sign, for the splash and the main menu.</summary>
    public static GameObject Logo(Transform parent, Vector2 offset, float scale = 1f)
    {
        // The scale is applied to sizes, offsets and fonts one by one, not to the transform, so a
        // new piece must multiply its own numbers too. Font sizes are cut to whole numbers: 86 at
        // scale 0.5 is 43.
        var root = Node("Logo", parent, offset, new Vector2(760, 200) * scale);
        var plate = Box("Plate", root.Transform, Vector2.Zero, new Vector2(720, 150) * scale, Palette.Panel, 28f * scale);
        plate.Outline = Palette.Header;
        var sign = Box("Sign", plate.Transform, new Vector2(24 * scale, 0), new Vector2(110, 110) * scale, Palette.Info, 20f * scale, new Vector2(0f, 0.5f));
        sign.Outline = Color.White;
        Label("P", sign.Transform, "P", (int)(86 * scale), Vector2.Zero, new Vector2(110, 110) * scale, Color.White, bold: true);
        Label("Name", plate.Transform, "LIFT PARK", (int)(FontSizes.Logo * scale), new Vector2(66 * scale, -10 * scale),
            new Vector2(560, 100) * scale, Palette.Header, bold: true);
        Label("Tagline", plate.Transform, "MULTI-STOREY PARKING", (int)(22 * scale), new Vector2(66 * scale, 46 * scale),
            new Vector2(560, 30) * scale, Palette.TextDim, bold: true);
        return root;
    }
}
