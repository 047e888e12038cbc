namespace Host;

/// <summary>A font loaded by the graphics backend. <see cref="None"/> stands for the backend's built-in font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static readonly FontHandle None = new(0);
    public bool IsNone => Id == 0;
}
