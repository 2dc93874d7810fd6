/*
 * Runs one layout pass: pressed buttons are updated, root canvases are sized to the screen, scene
 * trees and then persistent trees are laid out, and the post-layout listeners run last, on the
 * finished rectangles. Canvases come first because the trees below them are laid out inside their
 * size. A tree is walked four times: measured bottom-up and placed top-down for the horizontal
 * axis, then the same for the vertical one. Run logs exceptions per button, root or listener so
 * the others still get their turn, while ForceRebuild does only the tree walks and lets exceptions
 * reach its caller.
 */
using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// The layout phase: screen overlays follow the screen, then, horizontally and then vertically, layout groups
/// learn their children's sizes bottom-up and place them top-down, with size fitters sizing their own objects
/// on the way; finally scroll views settle their content.
/// </summary>
public static class LayoutSystem
{
    /// <summary>Runs the layout phase now (the engine runs it every frame before drawing).</summary>
    public static void Run(GameEngine engine)
    {
        var context = UiContext.Of(engine);
        ReleasePresses(engine, context);
        PlaceScreenCanvases(engine, context);
        LayoutRoots(engine, engine.Scenes.SceneRoots);
        LayoutRoots(engine, engine.Scenes.PersistentRoots);
        var postLayout = context.PostLayout;
        for (var i = 0; i < postLayout.Count; i++)
        {
            try
            {
                postLayout[i].PostLayout();
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex);
            }
        }
    }

    /// <summary>Lays out one subtree at once, writing every layout group in it again (after building it in code).</summary>
    public static void ForceRebuild(RectTransform root)
    {
        MarkDirty(root);
        LayoutTree(root);
    }

    /// <summary>Buttons drop their pressed look here, once per frame, before anything is drawn.</summary>
    private static void ReleasePresses(GameEngine engine, UiContext context)
    {
        var pressed = context.PressedButtons;
        // Goes backwards because entries are removed during the loop. UpdatePress returning true
        // keeps the button for the next frame; false or an exception drops it, so a failing button
        // is not retried every frame.
        for (var i = pressed.Count - 1; i >= 0; i--)
        {
            var button = pressed[i];
            try
            {
                if (button.UpdatePress())
                {
                    continue;
                }
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex);
            }

            pressed.Remove(button);
        }
    }

    private static void PlaceScreenCanvases(GameEngine engine, UiContext context)
    {
        var screen = engine.Screen;
        var width = Math.Max(screen.Width, 1);
        var height = Math.Max(screen.Height, 1);
        var canvases = context.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            var scaler = canvas.GetComponent<CanvasScaler>();
            var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(width, height) : 1f;
            // The negated test also catches NaN, along with zero and negative scales; the
            // divisions below need a positive, finite value.
            if (!(scale > 0f) || float.IsInfinity(scale))
            {
                scale = 1f;
            }

            canvas.ScaleFactor = scale;
            if (canvas.Transform is not RectTransform rect)
            {
                continue;
            }

            rect.Pivot = new Vector2(0.5f, 0.5f);
            // With both anchors on one point the rectangle no longer stretches with a parent, so
            // SizeDelta is its full size. A 1080 by 1920 screen at scale 2 gives 540 by 960 units,
            // which the scale set below brings back to 1080 by 1920 pixels.
            rect.AnchorMin = rect.AnchorMax;
            rect.SizeDelta = new Vector2(width / scale, height / scale);
            var centre = new Vector3(width / 2f, height / 2f, rect.Position.Z);
            if (rect.Parent is null)
            {
                rect.LocalRotation = 0f;
                rect.LocalScale = new Vector3(scale, scale, 1f);
                rect.LocalPosition = centre;
            }
            else
            {
                // Dividing by the parent's world scale cancels it: a canvas scale of 2 under a
                // parent at 0.5 needs a local scale of 4.
                var parentScale = rect.Parent.LossyScale;
                rect.Rotation = 0f;
                rect.LocalScale = new Vector3(Safe(scale / parentScale.X), Safe(scale / parentScale.Y), 1f);
                rect.Position = centre;
            }
        }

        // Nested canvases copy their root's factor in a second loop, since one may stand before
        // its root in the list and would then read the factor of the previous pass.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas)
            {
                canvas.ScaleFactor = canvas.RootCanvas.ScaleFactor;
            }
        }
    }

    /// <summary>
    /// Turns the infinity or NaN that a zero parent scale produces, and a zero result, into 1.
    /// </summary>
    private static float Safe(float value) => float.IsFinite(value) && value != 0f ? value : 1f;

    private static void LayoutRoots(GameEngine engine, IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            try
            {
                LayoutTree(roots[i].Transform);
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex);
            }
        }
    }

    private static void LayoutTree(Transform root)
    {
        // The horizontal axis is finished, placing included, before the vertical one is measured,
        // so a height that depends on width can use the final width.
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateInput(root, axis);
            SetLayout(root, axis);
        }
    }

    private static void CalculateInput(Transform transform, int axis)
    {
        if (!transform.SceneObject.ActiveSelf)
        {
            return;
        }

        // Children are measured first, because a group on this object builds its own input from
        // their sizes.
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CalculateInput(children[i], axis);
        }

        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
            {
                group.CalculateLayoutInput(axis);
            }
        }
    }

    private static void SetLayout(Transform transform, int axis)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        if (transform is RectTransform)
        {
            var components = sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case ContentSizeFitter fitter when fitter.IsActiveAndEnabled:
                        fitter.SetLayout(axis);
                        break;
                    // This fitter takes no axis, so it runs in both the horizontal and the
                    // vertical pass.
                    case AspectRatioFitter aspect when aspect.IsActiveAndEnabled:
                        aspect.SetLayout();
                        break;
                }
            }

            // Groups wait for a second loop so that they share out the size the fitters have just
            // set, whatever the component order.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
                {
                    group.SetLayout(axis);
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayout(children[i], axis);
        }
    }

    private static void MarkDirty(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group)
            {
                group.SetDirty();
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDirty(children[i]);
        }
    }
}
