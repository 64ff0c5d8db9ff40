/*
 * Checks what the player sees in the shipped levels: palettes, floor tiles, field of view, fading
 * walls and an interface that leaves the figures uncovered. Most tests open a level through Level,
 * find objects by path with At, and measure materials or points projected to the screen. The
 * layout tests set one window size for camera and interface, project figures into canvas units and
 * look for a rectangle that holds them. Screen Y is 0 at the top and grows downwards.
 */
namespace Stickstorm.Game.Tests.Presentation;

/// <summary>The look of the shipped levels: palettes, tiles, the camera's framing and walls that fade.</summary>
public sealed class LevelLookTests
{
    /// <summary>
    /// Stores the win count before loading, since the scene reads it while coming up. The world is
    /// handed to the caller, who has to dispose of it.
    /// </summary>
    private static TestWorld Level(string scene, int wins = 0)
    {
        var world = TestWorld.WithShippedContent();
        Preferences.SetInt(SavedKeys.Level, wins);
        world.LoadScene(scene);
        world.Step();
        return world;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>An object by its path from a root of the loaded scenes.</summary>
    internal static GameObject At(string path)
    {
        // Splits at the first slash only: "Game/UI/Waiting" becomes the root Game and the path
        // UI/Waiting. Find takes the whole rest and reaches switched-off children too, which the
        // tests of hidden panels depend on.
        var names = path.Split('/', 2);
        var root = Object.FindObjectsByType<Transform>().First(t => t.parent is null && t.gameObject.name == names[0]);
        return (names.Length == 1 ? root : root.Find(names[1])!).gameObject;
    }

    private static MeshRenderer Mesh(string path) => At(path).GetComponent<MeshRenderer>()!;

    [Fact]
    public void Each_level_recolours_the_shared_materials_with_its_own_palette()
    {
        using var world = Level("level-02");
        var shared = world.Core.Content.GetAsset<Material>("material", "wall");

        var wall = Mesh("Level/West").material!;
        var cap = At("Level/West/Cap").GetComponent<MeshRenderer>()!.material!;

        // The level has to colour a copy. Painting the shared asset would carry this palette over
        // to other users of the material, so its own colour is checked last.
        Assert.NotSame(shared, wall);
        Assert.Equal(Rgb(0x3e, 0x56, 0x70), wall.color);
        Assert.Equal(Rgb(0xd8, 0xf0, 0xff), cap.color);
        Assert.Equal(Rgb(0x6f, 0x5f, 0x58), shared.color);
    }

    [Fact]
    public void Floor_tiles_cover_the_floor_in_a_checker_of_both_tile_tones_in_place_of_its_surface()
    {
        using var world = Level("level-01");
        var tiles = At("Props/floor-tiles").GetComponentsInChildren<MeshRenderer>();

        // 12 × 60 in tiles of 2: six across, thirty along.
        Assert.Equal(180, tiles.Length);
        // Two materials for 180 tiles: tiles of one tone share an instance instead of having one
        // each.
        Assert.Equal(2, tiles.Select(t => t.material).Distinct().Count());
        var xs = tiles.Select(t => t.transform.position.X).ToList();
        var zs = tiles.Select(t => t.transform.position.Z).ToList();
        // Centres lie half a tile inside the edge: six of them, 2 apart, run from -5 to 5 on a
        // floor from -6 to 6. Along Z thirty run from -15 to -15 + 29 * 2 = 43.
        Assert.Equal(-5f, xs.Min(), 3);
        Assert.Equal(5f, xs.Max(), 3);
        Assert.Equal(-15f, zs.Min(), 3);
        Assert.Equal(43f, zs.Max(), 3);
        Assert.Equal(PrimitiveMesh.Plane, tiles[0].mesh);
        // The tiles take the floor's surface over: it is not drawn under them as well.
        Assert.False(Mesh("Level/floor").enabled);
        // A plane is 10 wide at scale 1, so this is the side of a tile. Being a little under the
        // spacing of 2, it leaves a narrow gap between neighbours.
        Assert.InRange(tiles[0].transform.lossyScale.X * 10f, 1.9f, 1.95f);
    }

    /// <summary>
    /// The angle needed is 2 * atan(width / 2 / depth / aspect). For 33.2 wide, 17 deep and 16:9
    /// that is 2 * atan(0.549) = 57.6 degrees. The given angle is the lower limit and 80 the upper
    /// one, which the 0.5 aspect reaches; a width or aspect of 0 leaves the angle as given.
    /// </summary>
    [Theory]
    [InlineData(46f, 16f / 9f, 13.2f, 17f, 46f)]
    [InlineData(46f, 4f / 3f, 13.2f, 17f, 46f)]
    [InlineData(46f, 16f / 9f, 33.2f, 17f, 57.6f)]
    [InlineData(46f, 4f / 3f, 33.2f, 17f, 72.4f)]
    [InlineData(46f, 0.5f, 33.2f, 17f, 80f)]
    [InlineData(46f, 4f / 3f, 0f, 17f, 46f)]
    [InlineData(46f, 0f, 33.2f, 17f, 46f)]
    public void The_view_opens_up_only_as_far_as_the_width_needs(float fov, float aspect, float width, float depth, float expected) =>
        Assert.Equal(expected, CameraFraming.FieldOfViewFor(fov, aspect, width, depth), 1);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_open_arena_is_in_view_wall_to_wall_beside_the_hero(int width, int height)
    {
        using var world = Level("level-03");
        var render = world.Core.GetSystem<RenderSystem>()!;
        render.ScreenWidth = width;
        render.ScreenHeight = height;
        // The camera fits its view to the new window during a step, so projecting before it would
        // use the old angle.
        world.Step();
        var camera = Camera.main!;
        var hero = Object.FindFirstObjectByType<Player>()!.transform.position;

        // Both points lie on the floor at the hero's own depth, 16 to either side, where the view
        // has to be 32 wide.
        var west = camera.WorldToScreenPoint(new Vector3(-16f, 0, hero.Z));
        var east = camera.WorldToScreenPoint(new Vector3(16f, 0, hero.Z));

        Assert.InRange(west.X, 0f, width);
        Assert.InRange(east.X, 0f, width);
    }

    [Fact]
    public void The_hero_stands_low_on_the_screen_with_more_of_the_way_ahead_in_view()
    {
        using var world = Level("level-01");
        var camera = Camera.main!;
        var hero = Object.FindFirstObjectByType<Player>()!.transform.position;

        var onScreen = camera.WorldToScreenPoint(hero);

        // Y counts from the top, so 0.62 to 0.8 is the lower part of the screen.
        Assert.InRange(onScreen.Y / camera.pixelHeight, 0.62f, 0.8f);
        // The top of the screen is more than 20 along the corridor ahead of the hero.
        var top = camera.ScreenToWorldPoint(new Vector3(camera.pixelWidth / 2f, 0, 1f));
        var eye = camera.transform.position;
        var ray = Vector3.Normalize(top - eye);
        // Follows the ray down to the floor at height 0. From an eye height of 15 with ray.Y at
        // -0.5 that is 30 along the ray. It needs a ray that points downwards, as it does here.
        var ground = eye + ray * (-eye.Y / ray.Y);
        Assert.True(ground.Z - hero.Z > 20f, $"the top of the screen meets the floor {ground.Z - hero.Z} ahead");
    }

    [Fact]
    public void A_wall_between_the_camera_and_the_hero_fades_and_comes_back_when_he_leaves_it()
    {
        using var world = Level("level-01");
        GameController.Instance!.StartLevel();
        var hero = Object.FindFirstObjectByType<Player>()!;
        var south = Mesh("Level/South");
        // Kept to compare with later, because the wall swaps materials while it fades.
        var own = south.material!;

        // The floor ends at Z -16, so a camera 9 behind the hero, at about -24.4, looks at him
        // through the south wall.
        hero.transform.position = new Vector3(0, 0, -15.4f);
        world.StepSeconds(2f);

        Assert.True(south.material!.color.a < 0.5f, $"alpha {south.material.color.a}");
        Assert.Equal(1f, Mesh("Level/East").material!.color.a);
        // The fade works on a separate material; lowering the alpha of this one would fade
        // whatever else uses it.
        Assert.Equal(1f, own.color.a);

        hero.transform.position = new Vector3(0, 0, 0);
        world.StepSeconds(2f);

        // The very same material object has to return, not a copy brought back to full alpha.
        Assert.Same(own, south.material);
    }

    /// <summary>A window of this size for the camera and the interface alike.</summary>
    private static void Window(TestWorld world, int width, int height)
    {
        var render = world.Core.GetSystem<RenderSystem>()!;
        render.ScreenWidth = width;
        render.ScreenHeight = height;
        // The interface has a size of its own. If it differed from the camera's, projected points
        // and rectangles would belong to different windows.
        world.Core.GetSystem<UiSystem>()!.SetScreenSize(width, height);
    }

    /// <summary>
    /// Ten levels in a 16:9 and a 4:3 window make 20 cases. The 00 format pads the number, giving
    /// level-01 up to level-10.
    /// </summary>
    public static TheoryData<string, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        for (var level = 1; level <= 10; level++)
        {
            data.Add($"level-{level:00}", 1280, 720);
            data.Add($"level-{level:00}", 800, 600);
        }
        return data;
    }

    /// <summary>The rectangles of the in-play interface, in canvas units.</summary>
    private static List<(string Name, Rect Rect)> Interface(params string[] names) =>
        names.Select(name => (name, At("Game/UI/" + name).GetComponent<RectTransform>()!.rect)).ToList();

    /// <summary>Feet, waist and head of a figure standing at <paramref name="position"/>, in canvas units.</summary>
    private static IEnumerable<Vector3> Figure(Camera camera, Vector3 position, float scale) =>
        new[] { 0f, 1f, 2.4f }.Select(height => camera.WorldToScreenPoint(position + new Vector3(0, height, 0)) / scale);

    /// <summary>
    /// Gives the name of the first rectangle that holds the point, edges included. With no match
    /// FirstOrDefault returns an empty tuple, whose Name is null, and callers take null as clear.
    /// </summary>
    private static string? Under(List<(string Name, Rect Rect)> rects, Vector3 p) =>
        rects.FirstOrDefault(r => p.X >= r.Rect.x && p.X <= r.Rect.x + r.Rect.width && p.Y >= r.Rect.y && p.Y <= r.Rect.y + r.Rect.height).Name;

    /// <summary>
    /// Each wave, as its zone places it with the camera settled over the hero in the zone, stands
    /// clear of the level and kill plate, the coins, READY, the spell slots and the buttons, in a
    /// wide window and a 4:3 one.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_wave_is_placed_clear_of_the_interface(string scene, int width, int height)
    {
        using var world = Level(scene);
        Window(world, width, height);
        GameController.Instance!.StartLevel();
        world.Step();
        var hero = Object.FindFirstObjectByType<Player>()!;
        var rects = Interface("InPlay/LevelPlate", "InPlay/CoinPlate", "InPlay/UltaReady", "InPlay/Slots", "InPlay/Gear", "InPlay/Skins");
        var zones = Object.FindObjectsByType<Trigger>().OrderBy(t => t.transform.position.Z).ToList();
        var overlaps = new List<string>();

        foreach (var zone in zones)
        {
            foreach (var enemy in Object.FindObjectsByType<Enemy>())
            {
                // Enemies of the wave before are switched off, so that only those this zone places
                // are measured.
                enemy.gameObject.SetActive(false);
            }
            // Standing in the zone sets off its wave in the next step. The hero keeps his own
            // height, as the zone's centre may lie at another.
            hero.transform.position = new Vector3(zone.transform.position.X, hero.transform.position.Y, zone.transform.position.Z);
            world.Step();
            // Where the following camera settles over the hero standing in the zone.
            CameraShaker.Instance!.RestPosition = hero.transform.position + new Vector3(0, 15, -9);
            // The rest position has to reach the camera itself before anything is projected
            // through it.
            world.StepFrames(2);
            var camera = Camera.main!;
            // The canvas is fitted whole into the window, so the smaller ratio counts. Dividing
            // pixels by it gives canvas units: at a scale of 2, pixel 200 is unit 100.
            var scale = Math.Min(camera.pixelWidth / Canvas.ReferenceWidth, camera.pixelHeight / Canvas.ReferenceHeight);
            foreach (var enemy in Object.FindObjectsByType<Enemy>())
            {
                foreach (var p in Figure(camera, enemy.transform.position, scale))
                {
                    if (Under(rects, p) is { } name)
                    {
                        // Collected instead of failing at once, so that one run lists every
                        // covered figure.
                        overlaps.Add($"{zone.name}: {enemy.name} at {enemy.transform.position} under {name}");
                    }
                }
            }
        }

        // Without zones the loop would not run and the empty list would pass for a good result.
        Assert.NotEmpty(zones);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>Before the level starts the hero stands clear of the title and of TAP TO START.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void The_hero_waits_clear_of_the_start_panel(string scene, int width, int height)
    {
        using var world = Level(scene);
        Window(world, width, height);
        // The level is deliberately not started, so the hero still stands where he waits and the
        // start panel is up.
        world.StepFrames(2);
        var camera = Camera.main!;
        var scale = Math.Min(camera.pixelWidth / Canvas.ReferenceWidth, camera.pixelHeight / Canvas.ReferenceHeight);
        var rects = Interface("Waiting/Title", "Waiting/Start", "Waiting/Round/Panel");
        var hero = Object.FindFirstObjectByType<Player>()!.transform.position;

        // Pairs each of the figure's three points with the rectangle over it and keeps the covered
        // ones for the message.
        var covered = Figure(camera, hero, scale).Select(p => (p, Under(rects, p))).Where(x => x.Item2 is not null).ToList();
        Assert.True(covered.Count == 0, string.Join(", ", covered.Select(x => $"{x.p} under {x.Item2}")));
    }
}
