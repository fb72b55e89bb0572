using System.Numerics;
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Platform;
using Strikepoint.Engine.Rendering;
using Strikepoint.Game.Kits.CharacterKit.Presentation;
using Strikepoint.Game.Kits.CharacterKit.Weapons;
using Strikepoint.Game.Tests.Kits.CharacterKit.Movement;

namespace Strikepoint.Game.Tests.Kits.CharacterKit.Presentation;

/// <summary>The view shows the scope's lens, the picture of a camera of its own, only while the scope is zoomed.</summary>
public sealed class ScopePictureTests
{
    [Fact]
    public void The_lens_shows_the_scope_cameras_picture_only_while_a_scoped_rifle_is_aimed_and_zoomed()
    {
        using var walker = new MapWalker("Map1", new Vector3(0, 0, -26));
        var holder = walker.Character.GetComponent<WeaponHolder>()!;
        var view = walker.Character.GetComponent<FirstPersonWeaponView>()!;
        var eyes = walker.Character.GetComponent<Strikepoint.Game.Kits.CharacterKit.FirstPersonView>()!.Eyes!;
        var hip = eyes.fieldOfView;
        (Camera? Picture, RenderTexture? Lens) Shown()
        {
            using var scope = walker.World.Enter();
            Camera? drawing = null;
            foreach (var camera in walker.World.ComponentsOfType<Camera>())
                if (camera.IsActiveAndEnabled && camera.targetTexture is not null) drawing = camera;
            return (drawing, eyes.lensPicture);
        }
        void AssertScoped()
        {
            var (picture, lens) = Shown();
            Assert.NotNull(picture);
            Assert.Same(view.ScopePicture, picture.targetTexture);
            Assert.Same(view.ScopePicture, lens);
            Assert.InRange(eyes.lensSize, 0.33f, 0.5f); // a third to a half of the view's height
            Assert.True(picture.isFirstPerson, "the player's own body is left out of the picture");
            // Pixels per degree through the lens against those of the unaimed view: a 4x scope.
            var magnified = eyes.lensSize * hip / picture.fieldOfView;
            Assert.InRange(magnified, 3.3f, 4.7f);
            using (walker.World.Enter()) Assert.NotSame(picture, Camera.main);
        }
        // Through the right mouse button, as the player aims.
        void Aim(bool on)
        {
            var input = (RecordedInput)walker.World.Input;
            if (on) input.PressButton(1);
            else input.ReleaseButton(1);
        }

        Aim(true); // the rifle it starts with has iron sights
        walker.Run(0.5f, default);
        Assert.Equal((null, null), Shown());

        using (walker.World.Enter())
        {
            var ak8 = walker.World.GetService<Strikepoint.Game.GameData.GameData>()!.inventoryItems.Select(i => i.itemDif).First(d => d?.name == "AK8")!;
            Assert.True(holder.PickUp(ak8, 20, 40));
        }
        walker.Run(1f, default); // taken while aiming: the scope shows as soon as the rifle is up
        AssertScoped();
        Aim(false);
        walker.Run(0.3f, default);
        Assert.Equal((null, null), Shown());
        Aim(true);
        walker.Run(0.05f, default);
        Assert.Null(Shown().Picture); // the scope camera zooms in a moment after the aim
        walker.Run(0.3f, default);
        AssertScoped();

        Aim(false);
        walker.Run(0.3f, default);
        Assert.Equal((null, null), Shown());
    }
}
