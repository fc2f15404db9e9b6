using System.Numerics;

namespace Jomu.Engine.Tests;

/// <summary>Small UI scenes for the UI tests: a canvas, buttons with an image face, covers.</summary>
internal static class UiFixture
{
    public static World Start(string scene, Action<Scene> recipe, int width = 1280, int height = 720)
    {
        Time.Reset();
        Input.Reset();
        var world = new World();
        world.Ui.SetScreenSize(width, height);
        Scenes.Register(scene, recipe);
        world.LoadNow(scene);
        return world;
    }

    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        return go;
    }

    public static GameObject Element(string name, GameObject parent, UiRect? rect = null)
    {
        var go = new GameObject(name, parent);
        if (rect is not null) go.AddComponent(rect);
        return go;
    }

    /// <summary>A button with an image face; presses and releases are logged as "name down" / "name up".</summary>
    public static Button Button(string name, GameObject parent, UiRect rect, List<string>? log = null)
    {
        var go = Element(name, parent, rect);
        go.AddComponent(new Image { Color = Color.Gray });
        var b = go.AddComponent<Button>();
        if (log is not null)
        {
            b.Pressed += () => log.Add($"{name} down");
            b.Released += () => log.Add($"{name} up");
        }
        return b;
    }

    /// <summary>A full-canvas image over everything created before it.</summary>
    public static Image Cover(string name, GameObject parent, bool blocks = true)
        => Element(name, parent, UiRect.Stretch()).AddComponent(new Image { Color = Color.Black.WithAlpha(0.5f), BlocksPresses = blocks });

    public static Vector2 V(float x, float y) => new(x, y);
}
