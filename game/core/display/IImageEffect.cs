namespace ZR.Tech;

/// <summary>Marks a component that post-processes a camera's image; low-end devices switch such components off.</summary>
public interface IImageEffect
{
}
