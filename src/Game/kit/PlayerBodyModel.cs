using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>The player's visible body, seen only in the third-person view; its weapon mesh is where shells leave it there.</summary>
public sealed class PlayerBodyModel : Component
{
    [Optional]
    public MeshRenderer? weaponMesh;
    public CameraRig? cameraRig;

    private readonly List<MeshRenderer> _renderers = new();
    private bool _shown = true;

    protected override void OnStarted() => SceneObject.GetComponentsInChildren(_renderers, true);

    protected override void LateUpdate()
    {
        bool show = cameraRig is { thirdPersonActive: true };
        if (show == _shown)
        {
            return;
        }

        _shown = show;
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Enabled = show;
        }
    }
}
