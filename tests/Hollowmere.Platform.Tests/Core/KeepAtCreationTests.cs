/*
 * Checks that a root object which marks itself as kept from inside its own created hook does not
 * make the engine skip the created hook of the roots that follow it.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Core;

public class KeepAtCreationTests
{
    private sealed class KeepsItself : Component
    {
        protected internal override void OnCreated() => Object.KeepAcrossScenes();
    }

    private sealed class Counts : Component
    {
        public int Creations;
        protected internal override void OnCreated() => Creations++;
    }

    [Fact]
    public void An_object_kept_across_scenes_as_it_is_created_does_not_hide_the_next_root_from_creation()
    {
        Counts[] after = [];
        var catalogue = new SceneCatalogue().Add("A", e =>
        {
            e.CreateObject("Keeper").AddComponent<KeepsItself>();
            // Several roots follow the keeper, so a skip shows wherever it falls. Exactly one
            // creation is wanted: 0 means skipped, 2 means visited twice.
            after = [.. Enumerable.Range(0, 3).Select(i => e.CreateObject("Root" + i).AddComponent<Counts>())];
        });
        var engine = new Engine(new EngineOptions { Catalogue = catalogue });
        engine.Scenes.Load("A");
        engine.RunFrame(0.02f);

        Assert.All(after, c => Assert.Equal(1, c.Creations));
        Assert.True(engine.Find("Keeper")!.SurvivesSceneChange);
    }
}
