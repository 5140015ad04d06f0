namespace Game.Assets;

/// <summary>Registers the frontend's shared sprites, its dialog templates and its screens.</summary>
public static class FrontendAssets
{
    public static void Register()
    {
        FrontendSkin.Register();
        StoreSkin.Register();
        FrontendDialogs.Register();
        MenuSceneBuilder.Register();
    }
}
