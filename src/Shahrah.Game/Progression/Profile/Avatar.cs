using Shahrah.Game.Content.Progression;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>A picture that shows an avatar by its picture name: a coloured disc with its letter; the default picture for none.</summary>
public sealed class Avatar : Component
{
    public Image? AvatarPic;
    public TextLabel? glyph;
    public SceneObject? Def;

    /// <summary>Shows the avatar whose picture is named so; an empty or unknown name shows the default picture.</summary>
    public void setSprite(string sprite)
    {
        var info = AvatarCatalogue.ByPicture(sprite);
        Def?.SetActive(info is null);
        AvatarPic?.Owner.SetActive(info is not null);
        if (info is null) return;
        if (AvatarPic is not null) AvatarPic.Color = info.Color;
        NumberText.Show(glyph, info.Glyph);
    }

    /// <summary>Builds an avatar picture of a size under a parent.</summary>
    public static Avatar Create(Transform parent, string name, float size)
    {
        var holder = UiFactory.Element(parent, name, new System.Numerics.Vector2(size));
        var def = UiFactory.Panel(holder.Transform, "Default", new System.Numerics.Vector2(size), new Color(0.35f, 0.38f, 0.48f), 0f);
        def.Shape = ImageShape.Ellipse;
        def.RaycastTarget = false;
        var silhouette = UiFactory.Label(def.Transform, "؟", new System.Numerics.Vector2(size), size * 0.6f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        silhouette.Rect.Stretch();
        var pic = UiFactory.Panel(holder.Transform, "Picture", new System.Numerics.Vector2(size), Color.White, 0f);
        pic.Shape = ImageShape.Ellipse;
        pic.RaycastTarget = false;
        var letter = UiFactory.Label(pic.Transform, "", new System.Numerics.Vector2(size), size * 0.55f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        letter.Rect.Stretch();
        var avatar = holder.Owner.AddComponent<Avatar>();
        avatar.AvatarPic = pic;
        avatar.glyph = letter;
        avatar.Def = def.Owner;
        avatar.setSprite("");
        return avatar;
    }
}
