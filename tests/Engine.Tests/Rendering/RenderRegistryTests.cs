/*
 * Checks that the host's list of sprite renderers follows each renderer's Enabled flag and its
 * object's active state. One theory starts a host with five sprites, disables the ones a data row
 * names, enables them again, then deactivates one object. The list is compared after each stage
 * without a frame being run, so a change must reach it at once.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Tests.Core;

namespace Tallowick.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 4, 0, 2, 1, 3 })]
    [InlineData(new[] { 2, 2 })] // switched off twice: the second time it is no longer listed
    public void Switching_renderers_off_lists_exactly_the_rest_and_on_again_lists_them_once(int[] off)
    {
        var sprites = new SpriteRenderer[5];
        GameHost host = Hosts.Start(scene =>
        {
            for (int i = 0; i < sprites.Length; i++)
            {
                sprites[i] = scene.CreateObject("sprite " + i).AddComponent<SpriteRenderer>();
            }
        });

        foreach (int i in off)
        {
            sprites[i].Enabled = false;
        }

        SpriteRenderer[] left = sprites.Where((_, i) => !off.Contains(i)).ToArray();
        Assert.Equal(left.OrderBy(s => s.SceneObject.Name), host.Rendering.SpriteRenderers.OrderBy(s => s.SceneObject.Name));

        foreach (int i in off.Distinct())
        {
            sprites[i].Enabled = true;
        }

        // The names "sprite 0" to "sprite 4" sort into array order, and comparing whole sequences
        // makes a renderer registered twice fail as surely as a missing one.
        Assert.Equal(sprites, host.Rendering.SpriteRenderers.OrderBy(s => s.SceneObject.Name));

        // A renderer on an object that goes away leaves the list too.
        SceneObject gone = sprites[1].SceneObject;
        gone.SetActive(false);
        Assert.DoesNotContain(sprites[1], host.Rendering.SpriteRenderers);
        Assert.Equal(sprites.Length - 1, host.Rendering.SpriteRenderers.Count);
    }
}
