namespace Host;

/// <summary>A texture owned by the graphics backend; <see cref="Id"/> 0 means none.</summary>
public readonly record struct TextureHandle(int Id, int Width, int Height)
{
    public static readonly TextureHandle None = new(0, 0, 0);
    public bool IsValid => Id != 0;
}
