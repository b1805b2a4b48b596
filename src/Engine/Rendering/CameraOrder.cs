namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// The order cameras draw in: first every camera with a target texture (so the window's cameras can show
/// those pictures the same frame), then the window's cameras; each group by ascending depth, cameras of
/// equal depth in the order they were enabled.
/// </summary>
internal static class CameraOrder
{
    public static void Sort(List<Camera> all, List<Camera> toTextures, List<Camera> toWindow)
    {
        toTextures.Clear();
        toWindow.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            if (camera.IsActiveAndEnabled)
            {
                (camera.TargetTexture != null ? toTextures : toWindow).Add(camera);
            }
        }

        ByDepth(toTextures);
        ByDepth(toWindow);
    }

    /// <summary>Insertion sort: stable and free of allocations for a handful of cameras.</summary>
    private static void ByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }
    }
}
