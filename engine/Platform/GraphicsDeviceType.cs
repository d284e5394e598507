namespace Engine.Platform;

/// <summary>The graphics interface in use; reported by name.</summary>
public enum GraphicsDeviceType
{
    Null = 0,
    OpenGL2 = 1,
    OpenGLCore = 2,
    OpenGLES2 = 3,
    OpenGLES3 = 4,
}
