using Engine.Rendering;

namespace Engine;

public partial class Camera
{
    /// <summary>
    /// When set, the camera draws into this texture instead of the screen (the scope's view); a
    /// material or screen picture can then show it.
    /// </summary>
    public RenderTexture? targetTexture;
}
