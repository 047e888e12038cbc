namespace LumoPlugin;

/// <summary>A·x³ + B·x² + C·x + D; authored per rarity for upgrade card requirements and prices.</summary>
public sealed class CubicFunction
{
    // Read-only: curves are configuration.
    public float A { get; init; }
    public float B { get; init; }
    public float C { get; init; }
    public float D { get; init; }

    public CubicFunction() { }

    public CubicFunction(float a, float b, float c, float d)
    {
        A = a; B = b; C = c; D = d;
    }

    public float Value(float X) => A * X * X * X + B * X * X + C * X + D;
}
