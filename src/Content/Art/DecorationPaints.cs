using Lanefire.Engine;
using SkiaSharp;

namespace Lanefire.Content.Art;

/// <summary>
/// The colour of a decoration by its number in the decoration table, shared by its icon and by the car it paints, so
/// that a garage tile and the car it paints agree: a car's factory paint (numbers 1 to 8, one per car) is that car's
/// own body colour, the others are spread round the colour wheel so neighbouring ones never look alike.
/// </summary>
public static class DecorationPaints
{
    public const int Count = 48;

    public static Color Of(int number)
    {
        var cars = Models.CarBodies.Players;
        if (number >= 1 && number <= cars.Length) return cars[number - 1].Paint;
        var sk = SKColor.FromHsv(360f * ((number * 7 - 1) % Count) / Count, 80, 90);
        return new Color(sk.Red / 255f, sk.Green / 255f, sk.Blue / 255f);
    }
}
