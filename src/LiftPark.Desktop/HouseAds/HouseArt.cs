/*
 * Paints a HouseApp onto a PixelCanvas and encodes the pixels as PNG bytes. The icon and the
 * full-screen image share DrawVehicle, which works in units of a twentieth of the vehicle's
 * length, so one set of proportions serves both sizes. Nothing is blended or layered: later shapes
 * overwrite earlier ones, so the order of calls decides what is in front.
 */
using Engine;

namespace LiftPark.Desktop.HouseAds;

/// <summary>Draws each house app's icon and full-screen image: sky, road, the app's vehicle and, full-screen, its title.</summary>
public static class HouseArt
{
    public const int IconSize = 192;
    public const int FullWidth = 960;
    public const int FullHeight = 540;

    private static readonly Color Road = new(60, 60, 66);
    private static readonly Color Tyre = new(30, 30, 34);
    private static readonly Color Hub = new(190, 190, 200);
    private static readonly Color Glass = new(200, 235, 255);
    private static readonly Color Steel = new(90, 90, 100);
    private static readonly Color Ink = new(25, 25, 40);

    public static byte[] IconPng(HouseApp app)
    {
        var canvas = Icon(app);
        return PngWriter.Encode(canvas.Width, canvas.Height, canvas.Rgba);
    }

    public static PixelCanvas Icon(HouseApp app)
    {
        var canvas = new PixelCanvas(IconSize, IconSize);
        canvas.VerticalGradient(app.Sky, Color.White);
        canvas.FillRect(0, 150, IconSize, 42, Road);
        // Leaves 16 pixels on either side (16 + 160 + 16 = 192) and stands the wheels on the
        // road's top edge at 150.
        DrawVehicle(canvas, app, 16, 150, 160);
        return canvas;
    }

    public static byte[] FullScreenPng(HouseApp app)
    {
        var canvas = new PixelCanvas(FullWidth, FullHeight);
        canvas.VerticalGradient(app.Sky, Color.White);
        canvas.FillRect(0, 400, FullWidth, 140, Road);
        // Lane dashes 60 long with gaps of 60, starting at 20, 140 and so on up to 860, so the
        // last ends at 920, inside the image.
        for (var x = 20; x < FullWidth; x += 120) canvas.FillRect(x, 466, 60, 8, Color.White);
        canvas.TextCentered(app.Title, FullWidth / 2, 40, 7, Ink);
        // Spans 230 to 730, centred on 480, half the image's width.
        DrawVehicle(canvas, app, 230, 400, 500);
        // Drawn after the road and dashes because it covers part of them; the label's 28 pixels (7
        // font rows at scale 4) leave 14 above and below in the 56-pixel button.
        canvas.FillRect(FullWidth / 2 - 130, 470, 260, 56, new Color(30, 170, 70));
        canvas.TextCentered("INSTALL", FullWidth / 2, 484, 4, Color.White);
        return PngWriter.Encode(canvas.Width, canvas.Height, canvas.Rgba);
    }

    /// <summary>A side view standing on <paramref name="ground"/>, <paramref name="w"/> pixels long from <paramref name="x"/>.</summary>
    private static void DrawVehicle(PixelCanvas c, HouseApp app, int x, int ground, int w)
    {
        // One unit is 8 pixels in the icon (160 / 20) and 25 in the full-screen image (500 / 20).
        var u = w / 20f;
        // Truncates to whole pixels, so parts can shift by a pixel against each other at small
        // sizes: U(2.2f) is 17 in the icon, not 17.6.
        int U(float v) => (int)(v * u);
        var wheelR = 1.8f * u;
        // The underside of the body, from which the parts below are measured upwards; at full size
        // it is 400 - 55 = 345.
        var floor = ground - U(2.2f);
        switch (app.Shape)
        {
            case VehicleShape.Bus:
                c.FillRect(x, floor - U(7), w, U(7), app.Paint);
                // The fifth window ends at 1 + 4 * 3.6 + 2.8 = 18.2 units, short of the bus's 20.
                for (var i = 0; i < 5; i++) c.FillRect(x + U(1 + i * 3.6f), floor - U(6), U(2.8f), U(2.6f), Glass);
                break;
            case VehicleShape.Crane:
                c.FillRect(x + U(2), floor - U(3), U(16), U(3), app.Paint);
                c.FillRect(x + U(8), floor - U(12), U(1.4f), U(9), Steel);
                // Starts at 8.7, the middle of the mast (8 plus half of 1.4); the cable and the
                // hook block below are likewise both centred on 17.
                c.Line(x + U(8.7f), floor - U(12), x + U(19), floor - U(12), U(0.9f), app.Paint);
                c.Line(x + U(17), floor - U(12), x + U(17), floor - U(7), U(0.3f), Ink);
                c.FillRect(x + U(16.3f), floor - U(7), U(1.4f), U(1), Ink);
                break;
            // Both trucks share a 13-unit bed and a 7-unit cab, 20 in all; only the bed's colour
            // and the load differ.
            default:
                c.FillRect(x, floor - U(3.5f), U(13), U(3.5f), app.Shape == VehicleShape.FireTruck ? app.Paint : Steel);
                c.FillRect(x + U(13), floor - U(6.5f), U(7), U(6.5f), app.Paint);
                c.FillRect(x + U(15.5f), floor - U(5.8f), U(3.6f), U(2.4f), Glass);
                if (app.Shape == VehicleShape.TowTruck)
                {
                    c.Line(x + U(11), floor - U(3.5f), x + U(2), floor - U(8), U(0.8f), Steel);
                    c.Line(x + U(2), floor - U(8), x + U(1), floor - U(4), U(0.3f), Ink);
                }
                else
                {
                    // Rungs stand at 1, 3, up to 11 units and reach down to the bed's top at 3.5;
                    // the two rails then cross them.
                    for (var i = 0; i < 6; i++) c.FillRect(x + U(1 + i * 2), floor - U(5), U(0.4f), U(1.5f), Hub);
                    c.FillRect(x + U(1), floor - U(5), U(11), U(0.4f), Hub);
                    c.FillRect(x + U(1), floor - U(3.9f), U(11), U(0.4f), Hub);
                }
                break;
        }
        // Wheels come last to cover the body's lower edge: they rise 3.6 units above the ground,
        // while the body starts at 2.2.
        foreach (var at in new[] { 3.5f, 16.5f })
        {
            c.FillCircle(x + at * u, ground - wheelR, wheelR, Tyre);
            c.FillCircle(x + at * u, ground - wheelR, wheelR * 0.45f, Hub);
        }
    }
}
