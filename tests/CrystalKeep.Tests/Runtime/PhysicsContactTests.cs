/*
 * Checks which collider pairs the physics world reports, in what order, and to which receivers,
 * along with the settings of bodies and templates. A test creates a TestScene, builds objects with
 * the static helpers, runs fixed steps through StepOnce and compares the strings that Probe
 * components recorded. Creation order matters in several tests, because it decides which side or
 * pair is called first. Many layouts put a ball of radius 0.1 at 0.55 beside a unit box, which
 * makes them overlap by 0.05. The helpers and Probe are also used by PhysicsChangeTests.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class PhysicsContactTests
{
    /// <summary>Records every contact call it receives, as "kind other", with the last contact's data.</summary>
    public sealed class Probe : GameBehaviour, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
    {
        /// <summary>
        /// Can be replaced as well as filled: a test may hand one list to several probes to see the
        /// order of calls across objects.
        /// </summary>
        [NonSerialized] public List<string> Events = new();
        [NonSerialized] public List<ContactPoint2D> EnterContacts = new();
        [NonSerialized] public Vector2 EnterRelativeVelocity;
        [NonSerialized] public Collider2D EnterOwnCollider;
        [NonSerialized] public Action<Collision2D> OnEnter;
        [NonSerialized] public Action<Collider2D> OnTrigger;

        public void OnCollisionEnter2D(Collision2D c)
        {
            // The event is recorded before OnEnter runs, so it stays in the list even if the
            // handler throws or destroys something.
            Events.Add("enter " + c.gameObject.Name);
            // Clearing first means the list describes the latest enter alone; the points are then
            // copied out one by one, so tests can read them after the call has returned.
            EnterContacts.Clear();
            foreach (var p in c.contacts) EnterContacts.Add(p);
            EnterRelativeVelocity = c.relativeVelocity;
            EnterOwnCollider = c.otherCollider;
            OnEnter?.Invoke(c);
        }
        public void OnCollisionStay2D(Collision2D c) => Events.Add("stay " + c.gameObject.Name);
        /// <summary>
        /// An exit should carry no contact points. If it does, the suffix changes the string and
        /// the comparison in the test fails.
        /// </summary>
        public void OnCollisionExit2D(Collision2D c) => Events.Add($"exit {c.gameObject.Name}{(c.contactCount == 0 ? "" : " (with contacts!)")}");
        public void OnTriggerEnter2D(Collider2D other) { Events.Add("trigger-enter " + other.GameObject.Name); OnTrigger?.Invoke(other); }
        public void OnTriggerStay2D(Collider2D other) => Events.Add("trigger-stay " + other.GameObject.Name);
        public void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit " + other.GameObject.Name);

        /// <summary>
        /// Empties the event list alone; the data kept from the last enter remains until another
        /// enter replaces it.
        /// </summary>
        public void Clear() => Events.Clear();
    }

    internal static BoxCollider2D Box(string name, Vector2 pos, Vector2 size, float rotation = 0, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        go.Transform.Rotation = rotation;
        return go.AddComponent<BoxCollider2D>(b => { b.size = size; b.isTrigger = trigger; });
    }

    internal static CircleCollider2D Circle(string name, Vector2 pos, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        return go.AddComponent<CircleCollider2D>(c => { c.radius = radius; c.isTrigger = trigger; });
    }

    /// <summary>
    /// The kinematic default keeps a body where the test put it unless the test gives it a velocity
    /// or moves it.
    /// </summary>
    internal static Rigidbody2D Body(Collider2D c, RigidbodyType2D type = RigidbodyType2D.Kinematic)
        => c.GameObject.AddComponent<Rigidbody2D>(b => b.bodyType = type);

    /// <summary>
    /// Puts the probe on the same object as the given component. A further call for that object
    /// adds a second, independent probe.
    /// </summary>
    internal static Probe ProbeOn(Component c) => c.GameObject.AddComponent<Probe>();

    /// <summary>
    /// Passing exactly one fixed delta makes the frame run one physics step.
    /// </summary>
    private static void StepOnce(TestScene t) => t.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    [Fact]
    public void A_ball_meeting_a_wall_enters_stays_and_exits_and_each_side_sees_the_normal_pointing_at_itself()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, new Vector2(0.2f, 4));
        // The ball's right edge starts at -0.4 and the wall's left face is at -0.1, so 0.3 has to
        // be covered.
        var ball = Circle("ball", new Vector2(-0.5f, 0.3f), 0.1f);
        var body = Body(ball);
        body.velocity = new Vector2(5, 0); // 0.1 per step: touching after three steps
        var wallProbe = ProbeOn(wall);
        var ballProbe = ProbeOn(ball);

        // After two steps the centre is at -0.3 and the edge at -0.2, still 0.1 short of the wall.
        StepOnce(t); StepOnce(t);
        Assert.Empty(ballProbe.Events);
        StepOnce(t);
        Assert.Equal(new[] { "enter wall" }, ballProbe.Events);
        Assert.Equal(new[] { "enter ball" }, wallProbe.Events);

        // The normal points from the wall towards the ball, hence -1 in x for the ball and +1 for
        // the wall. The contact point lies on the wall's face, at the height of the ball's centre.
        var c = Assert.Single(ballProbe.EnterContacts);
        Assert.Equal(-1, c.normal.X, 4);
        Assert.Equal(0, c.normal.Y, 4);
        Assert.Equal(-0.1f, c.point.X, 3);
        Assert.Equal(0.3f, c.point.Y, 3);
        Assert.Same(ball, ballProbe.EnterOwnCollider);
        // The relative velocity is the other side's velocity minus one's own: 0 - 5 for the ball
        // and 5 - 0 for the wall.
        Assert.Equal(new Vector2(-5, 0), ballProbe.EnterRelativeVelocity);
        Assert.Equal(1, Assert.Single(wallProbe.EnterContacts).normal.X, 4);
        Assert.Equal(new Vector2(5, 0), wallProbe.EnterRelativeVelocity);
        Assert.True(ball.IsTouching(wall));

        StepOnce(t); // still pressing into the wall: it is held at the face, the contact lasts
        Assert.Equal("stay wall", ballProbe.Events[^1]);
        Assert.Equal(-0.2f, body.Position.X, 3);

        // One step back puts the centre at -0.3, a gap of 0.1, which is enough to end the contact.
        body.velocity = new Vector2(-5, 0);
        StepOnce(t);
        Assert.Equal("exit wall", ballProbe.Events[^1]);
        Assert.Equal("exit ball", wallProbe.Events[^1]);
        Assert.False(ball.IsTouching(wall));
        StepOnce(t);
        // Enter, stay and exit make three, so the step after the exit must add nothing.
        Assert.Equal(3, ballProbe.Events.Count);
    }

    /// <summary>Two overlapping colliders set up by case name; the second is the "mover".</summary>
    [Theory]
    [InlineData("kinematic-static", true)]
    [InlineData("kinematic-kinematic", true)]
    [InlineData("dynamic-static", true)]
    [InlineData("static-static", false)]
    [InlineData("static-body-static", false)]
    [InlineData("same-body", false)]
    [InlineData("ignored-layers", false)]
    [InlineData("ignored-pair", false)]
    [InlineData("disabled-collider", false)]
    [InlineData("not-simulated", false)]
    public void Which_overlapping_pairs_are_reported(string setup, bool reported)
    {
        using var t = new TestScene();
        var world = PhysicsWorld.Of(t.Engine);
        // The box's right face is at 0.5 and the ball reaches left to 0.1, so every case overlaps
        // and the setup alone decides whether the pair is reported.
        var a = Box("a", Vector2.Zero, Vector2.One);
        var b = Circle("b", new Vector2(0.4f, 0), 0.3f);
        var probe = ProbeOn(b);
        switch (setup)
        {
            case "kinematic-static": Body(b); break;
            // Two kinematic bodies at rest still form a contact; neither has to be dynamic or
            // moving.
            case "kinematic-kinematic": Body(a); Body(b); break;
            case "dynamic-static": Body(b, RigidbodyType2D.Dynamic); break;
            case "static-static": break;
            // A static body counts like having no body at all, so this pair is no more reported
            // than two bare colliders.
            case "static-body-static": Body(b, RigidbodyType2D.Static); break;
            case "same-body":
                Body(a);
                // As a child of "a", the ball belongs to the body on "a", and two colliders of one
                // body do not touch each other.
                b.Transform.SetParent(a.Transform);
                break;
            case "ignored-layers":
                Body(b); a.GameObject.Layer = 8; b.GameObject.Layer = 9;
                world.IgnoreLayerCollision(8, 9);
                break;
            case "ignored-pair": Body(b); world.IgnoreCollision(a, b); break;
            case "disabled-collider": Body(b); b.Enabled = false; break;
            // The body exists but is switched out of the simulation, which takes its collider out
            // of contacts too.
            case "not-simulated": Body(b).simulated = false; break;
        }
        StepOnce(t);
        if (reported) Assert.Equal(new[] { "enter a" }, probe.Events);
        else Assert.Empty(probe.Events);
    }

    /// <summary>Ways a contact in progress can end; "both" says whether the ended side is still around to hear its exit.</summary>
    [Theory]
    [InlineData("ignore-pair", true)]
    [InlineData("ignore-layers", true)]
    [InlineData("disable-collider", true)]
    [InlineData("stop-simulating", true)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    public void Ending_a_contact_sends_one_exit_to_whoever_is_still_there(string how, bool both)
    {
        using var t = new TestScene();
        var world = PhysicsWorld.Of(t.Engine);
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        var body = Body(ball);
        var wallProbe = ProbeOn(wall);
        var ballProbe = ProbeOn(ball);
        StepOnce(t);
        Assert.Equal(new[] { "enter ball" }, wallProbe.Events);
        // Both enters are dropped, so the lists below hold just what the ending sends.
        wallProbe.Clear(); ballProbe.Clear();

        switch (how)
        {
            case "ignore-pair": Physics2D.IgnoreCollision(ball, wall); break;
            case "ignore-layers": ball.GameObject.Layer = 3; world.IgnoreLayerCollision(0, 3); break;
            // Disabling the collider or stopping the simulation leaves the ball's object active,
            // so its probe can still be called. Deactivating or destroying the object takes the
            // probe away with it.
            case "disable-collider": ball.Enabled = false; break;
            case "stop-simulating": body.simulated = false; break;
            case "deactivate": ball.GameObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(ball.GameObject); break;
        }
        StepOnce(t);
        // The first step sends the exit; this one shows that it is not sent again.
        StepOnce(t);
        // The wall stays in the scene in all these cases and must hear the exit with the ball's
        // name, even when the ball has been destroyed.
        Assert.Equal(new[] { "exit ball" }, wallProbe.Events);
        Assert.Equal(both ? new[] { "exit wall" } : Array.Empty<string>(), ballProbe.Events);
        Assert.Equal(0, world.ContactCount);
    }

    [Fact]
    public void Pairs_ending_between_lasting_ones_leave_the_others_calls_in_the_order_they_began()
    {
        using var t = new TestScene();
        var world = PhysicsWorld.Of(t.Engine);
        var log = new List<string>();
        var balls = new CircleCollider2D[6];
        for (int i = 0; i < balls.Length; i++)
        {
            // Boxes are 2 apart and ball i ends at 2i + 0.65, while the next box begins at 2i +
            // 1.5, so each ball touches its own box alone.
            var box = Box("box" + i, new Vector2(2 * i, 0), Vector2.One);
            // All the boxes write to one list, which turns the order of calls between pairs into
            // something the test can compare.
            ProbeOn(box).Events = log;
            balls[i] = Circle("ball" + i, new Vector2(2 * i + 0.55f, 0), 0.1f);
            Body(balls[i]);
        }
        // The pairs all begin in this step, and their enters follow the order in which the objects
        // were made.
        StepOnce(t);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "enter ball" + i), log);

        // the first, two in a row in the middle and the last leave together
        foreach (int i in new[] { 0, 2, 3, 5 }) balls[i].Transform.Position = new Vector3(2 * i + 5, 5, 0);
        log.Clear();
        StepOnce(t);
        // Exits are not gathered at the front or the back: each one is sent at the place its pair
        // held among the lasting ones.
        Assert.Equal(new[] { "exit ball0", "stay ball1", "exit ball2", "exit ball3", "stay ball4", "exit ball5" }, log);
        log.Clear();
        StepOnce(t);
        // With four pairs gone, the two that last must keep their relative order and must not be
        // skipped or called twice.
        Assert.Equal(new[] { "stay ball1", "stay ball4" }, log);
        Assert.Equal(2, world.ContactCount);

        // back in reverse order: new pairs come after the lasting ones, in the order the colliders were made
        foreach (int i in new[] { 3, 0 }) balls[i].Transform.Position = new Vector3(2 * i + 0.55f, 0, 0);
        log.Clear();
        StepOnce(t);
        StepOnce(t);
        // Balls 3 and 0 were moved back in that order, yet 0 enters first. From the next step on,
        // the two returning pairs keep their place behind 1 and 4, so order follows when a contact
        // began, not the object's index.
        Assert.Equal(new[] { "stay ball1", "stay ball4", "enter ball0", "enter ball3", "stay ball1", "stay ball4", "stay ball0", "stay ball3" }, log);
    }

    [Fact]
    public void Switching_the_ignore_off_again_starts_a_new_contact()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        Body(ball);
        var probe = ProbeOn(ball);
        Physics2D.IgnoreCollision(ball, wall);
        // The two colliders are swapped between setting and asking, here and below, because an
        // ignored pair has no direction.
        Assert.True(Physics2D.GetIgnoreCollision(wall, ball));
        StepOnce(t);
        Assert.Empty(probe.Events);
        Physics2D.IgnoreCollision(wall, ball, false);
        Assert.False(Physics2D.GetIgnoreCollision(ball, wall));
        StepOnce(t);
        // The ball has not moved since the ignored step, so lifting the ignore must be enough for
        // the overlap to be found.
        Assert.Equal(new[] { "enter wall" }, probe.Events);
    }

    [Fact]
    public void A_collider_made_after_a_destroyed_one_inherits_none_of_its_ignores()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var post = Box("post", new Vector2(5, 0), Vector2.One);
        var old = Circle("old", new Vector2(0.55f, 0), 0.1f);
        Body(old);
        // Two ignores are set on the old ball, one for each box, so that both boxes can be checked
        // for leftovers afterwards.
        Physics2D.IgnoreCollision(old, wall);
        Physics2D.IgnoreCollision(old, post);
        StepOnce(t);
        SceneObject.Destroy(old.GameObject);
        // Lets the world process the destruction before new colliders are made, so that they are
        // created after the old one has left.
        StepOnce(t);
        // the new ball switches off one contact of its own, then touches both boxes
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        Body(ball);
        var probe = ProbeOn(ball);
        var far = Circle("far", new Vector2(0, 9), 0.1f);
        // Gives the new ball an ignore of its own, so the test also covers a collider whose own
        // entry must not bring back the old ones.
        Physics2D.IgnoreCollision(ball, far);
        // The right edge is at 4.55 and the post's left face at 4.5, an overlap of 0.05.
        var second = Circle("second", new Vector2(4.45f, 0), 0.1f);
        Body(second);
        var secondProbe = ProbeOn(second);
        StepOnce(t);
        Assert.Equal(new[] { "enter wall" }, probe.Events);
        Assert.Equal(new[] { "enter post" }, secondProbe.Events);
        Assert.True(Physics2D.GetIgnoreCollision(ball, far));
        // The two queries are joined with ||, so the assertion holds only if neither pair is
        // ignored.
        Assert.False(Physics2D.GetIgnoreCollision(ball, wall) || Physics2D.GetIgnoreCollision(second, post));
    }

    [Fact]
    public void An_object_destroyed_by_an_earlier_receiver_gets_no_call_in_that_step_or_later()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One); // created first: its side of the pair is called first
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        Body(ball);
        var wallProbe = ProbeOn(wall);
        var ballProbe = ProbeOn(ball);
        // The ball is destroyed while the wall's half of the enter is being delivered, before the
        // ball's own half has had its turn.
        wallProbe.OnEnter = c => SceneObject.Destroy(c.gameObject);
        StepOnce(t);
        StepOnce(t);
        // the wall entered, so it hears the exit once the ball is gone; the ball hears nothing after its destruction was asked for
        Assert.Equal(new[] { "enter ball", "exit ball" }, wallProbe.Events);
        Assert.Empty(ballProbe.Events);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void Colliders_made_or_removed_from_inside_a_callback_join_or_leave_at_the_next_step()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        // Sits at the opposite face of the wall, so the wall has two touching pairs in the first
        // step.
        var other = Circle("other", new Vector2(-0.55f, 0), 0.1f);
        Body(ball); Body(other);
        var wallProbe = ProbeOn(wall);
        CircleCollider2D spawned = null;
        string first = null;
        wallProbe.OnEnter = c =>
        {
            // The handler acts on the first enter alone; without this the spawned ball's own enter
            // would spawn another one.
            if (spawned != null) return;
            // The name is kept so that the assertions work whichever of the two balls is called
            // first.
            first = c.gameObject.Name;
            // The lower edge is at 0.45, inside the wall's top face at 0.5, so the spawned ball
            // touches as soon as the world takes it in.
            spawned = Circle("spawned", new Vector2(0, 0.55f), 0.1f);
            Body(spawned);
            (c.collider == ball ? other : ball).GameObject.SetActive(false);
        };
        StepOnce(t);
        // the second ball was found touching this step too, but went inactive before its turn: no call for it;
        // the spawned one waits for the next step
        Assert.Equal(new[] { "enter " + first }, wallProbe.Events);
        StepOnce(t);
        // The deactivated ball leaves no exit, because its enter was never delivered.
        Assert.Equal(new[] { "enter " + first, "stay " + first, "enter spawned" }, wallProbe.Events);
    }

    /// <summary>Ways a receiver can take another collider out of play while the step's calls are still going out.</summary>
    [Theory]
    [InlineData("disable-collider")]
    [InlineData("stop-simulating")]
    [InlineData("deactivate")]
    [InlineData("destroy-object")]
    [InlineData("destroy-collider")]
    public void A_collider_taken_out_by_an_earlier_receiver_hears_nothing_more_that_step(string how)
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One); // made first: its pairs are called first
        // The balls' centres are 0.4 apart and their radii add up to 0.2, so they touch the wall
        // but not each other.
        var first = Circle("first", new Vector2(0.55f, 0.2f), 0.1f);
        var second = Circle("second", new Vector2(0.55f, -0.2f), 0.1f);
        Body(first);
        var secondBody = Body(second);
        var wallProbe = ProbeOn(wall);
        var secondProbe = ProbeOn(second);
        wallProbe.OnEnter = c =>
        {
            // Nothing is taken out unless the call is for the first ball, which keeps the change
            // between the two pairs' turns.
            if (c.collider != first) return;
            switch (how)
            {
                case "disable-collider": second.Enabled = false; break;
                case "stop-simulating": secondBody.simulated = false; break;
                case "deactivate": second.GameObject.SetActive(false); break;
                case "destroy-object": SceneObject.Destroy(second.GameObject); break;
                // Destroys the collider but not its object, so the probe is still there; its
                // silence has to come from the collider being gone.
                case "destroy-collider": SceneObject.Destroy(second); break;
            }
        };
        StepOnce(t);
        StepOnce(t);
        // the second pair was found in the first step but never entered, so it ends without an exit
        Assert.Equal(new[] { "enter first", "stay first" }, wallProbe.Events);
        Assert.Empty(secondProbe.Events);
        // The pair that was found but never entered must not linger in the count; what remains is
        // the wall and the first ball.
        Assert.Equal(1, PhysicsWorld.Of(t.Engine).ContactCount);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear_the_contact()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var ball = Circle("ball", new Vector2(0.55f, 0), 0.1f);
        Body(ball);
        var bad = ProbeOn(ball);
        // The exception leaves the first of two receivers on the same object, so both the next
        // receiver and the wall's side are still to be called.
        bad.OnEnter = _ => throw new InvalidOperationException("bad bounce");
        var good = ProbeOn(ball);
        var wallProbe = ProbeOn(wall);
        StepOnce(t);
        Assert.Equal(new[] { "enter wall" }, good.Events);
        Assert.Equal(new[] { "enter ball" }, wallProbe.Events);
        Assert.True(t.Engine.Log.Contains("bad bounce", LogLevel.Error));
        // The log entry has to name the callback and the object as well as carry the exception's
        // own message.
        Assert.True(t.Engine.Log.Contains("OnCollisionEnter2D on 'ball'", LogLevel.Error));
        StepOnce(t);
        // The pair is still alive after the exception and goes on to a normal stay.
        Assert.Equal("stay wall", good.Events[^1]);
    }

    [Fact]
    public void Triggers_report_both_sides_with_the_other_collider_and_never_stop_a_mover()
    {
        using var t = new TestScene();
        var bottom = Box("Bottom", new Vector2(0, -1), new Vector2(6, 1), trigger: true);
        var ball = Circle("ball", new Vector2(0, -0.2f), 0.1f);
        var body = Body(ball);
        // Ten units per second is 0.2 per step, small enough for the ball to be inside the area
        // for several steps.
        body.velocity = new Vector2(0, -10);
        var areaProbe = ProbeOn(bottom);
        var ballProbe = ProbeOn(ball);
        Collider2D seen = null;
        ballProbe.OnTrigger = other => seen = other;

        // the area spans y -1.5..-0.5; the ball's centre goes -0.4 (touching its top), -0.6, ... -1.6 (touching its bottom), -1.8
        for (int i = 0; i < 8; i++) StepOnce(t);
        Assert.Same(bottom, seen);
        // Touching counts at both edges. The enter comes at -0.4, the six stays run from -0.6 to
        // -1.6, and the exit comes at -1.8, where the ball's top is at -1.7: eight calls for eight
        // steps.
        var expected = new List<string> { "trigger-enter Bottom" };
        expected.AddRange(Enumerable.Repeat("trigger-stay Bottom", 6));
        expected.Add("trigger-exit Bottom");
        Assert.Equal(expected, ballProbe.Events);
        Assert.Equal("trigger-enter ball", areaProbe.Events[0]);
        Assert.Equal("trigger-exit ball", areaProbe.Events[^1]);
        // The start of -0.2 less eight steps of 0.2 gives -1.8, so the area has not slowed the
        // ball at all.
        Assert.Equal(-1.8f, body.Position.Y, 3);
    }

    [Fact]
    public void Switching_isTrigger_while_touching_ends_the_collision_and_begins_the_trigger()
    {
        using var t = new TestScene();
        var wall = Box("wall", Vector2.Zero, Vector2.One);
        var ball = Circle("ball", new Vector2(0.5f, 0), 0.1f);
        Body(ball);
        var probe = ProbeOn(ball);
        StepOnce(t);
        wall.isTrigger = true;
        StepOnce(t);
        // Both changes fall into one step, and the old kind of contact is closed before the new
        // kind opens.
        Assert.Equal(new[] { "enter wall", "exit wall", "trigger-enter wall" }, probe.Events);
    }

    [Fact]
    public void A_child_collider_moves_with_its_parent_body_and_the_body_object_hears_its_contacts()
    {
        using var t = new TestScene();
        var wall = Box("wall", new Vector2(1, 0), new Vector2(0.2f, 4));
        var root = new GameObject("enemy");
        var body = root.AddComponent<Rigidbody2D>();
        var rootProbe = root.AddComponent<Probe>();
        var part = root.CreateChild("part");
        // With radius 0.1 the part spans 0.4 to 0.6, so its leading edge is 0.3 from the wall's
        // face.
        part.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var shape = part.AddComponent<CircleCollider2D>(c => c.radius = 0.1f);
        // overlaps "part" but shares its body: never a contact between the two
        var siblingObject = root.CreateChild("sibling");
        siblingObject.Transform.LocalPosition = new Vector3(0.3f, 0, 0);
        siblingObject.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.5f, 0.5f));

        // The collider finds its body on the parent object, which is why the root's probe hears
        // contacts of the child.
        Assert.Same(body, shape.attachedRigidbody);
        // At 0.2 per step the edge reaches 0.8 and would then reach 1.0, so the second step has to
        // be cut short at 0.9.
        body.velocity = new Vector2(10, 0);
        StepOnce(t); StepOnce(t);
        // One entry also shows that the sibling caused none: its right edge ends at 0.85, short of
        // the wall, and its overlap with the part is not reported.
        Assert.Equal(new[] { "enter wall" }, rootProbe.Events);
        // swept to the wall face at x = 0.9 and stopped there (the body carries the child)
        Assert.Equal(0.9f, shape.bounds.max.X, 2);
        // The body has moved by 0.3 instead of the full 0.4, the same distance as the child.
        Assert.Equal(0.3f, body.Position.X, 2);
    }

    [Fact]
    public void Instantiated_templates_copy_their_collider_and_body_settings_and_take_part()
    {
        using var t = new TestScene();
        var world = PhysicsWorld.Of(t.Engine);
        var template = Template.Create("shot", go =>
        {
            go.AddComponent<CircleCollider2D>(c => { c.radius = 0.25f; c.isTrigger = true; c.offset = new Vector2(0, 0.5f); });
            go.AddComponent<Rigidbody2D>(b => { b.velocity = new Vector2(0, -1); b.collisionDetectionMode = CollisionDetectionMode2D.Discrete; });
        });
        // A template's collider is not part of the world; the count rises when a copy is
        // instantiated.
        Assert.Equal(0, world.ColliderCount);
        var copy = SceneObject.Instantiate(template, new Vector3(2, 0, 0));
        var c = copy.GetComponent<CircleCollider2D>();
        var b = copy.GetComponent<Rigidbody2D>();
        Assert.Equal((0.25f, true, new Vector2(0, 0.5f)), (c.radius, c.isTrigger, c.offset));
        Assert.Equal((new Vector2(0, -1), CollisionDetectionMode2D.Discrete), (b.velocity, b.collisionDetectionMode));
        Assert.Equal(1, world.ColliderCount);
        // With the offset the circle's centre is at (2, 0.5), 0.1 from the point and within the
        // radius of 0.25. Without it the distance would be 0.6 and the query would miss. No step
        // has run, so queries see the copy straight away.
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(2, 0.6f)));
    }

    /// <summary>
    /// Implements the exit interface alone, so it differs from Probe in the kinds of call it can
    /// receive.
    /// </summary>
    private sealed class ExitEcho : GameBehaviour, ICollisionExit2D
    {
        [NonSerialized] public List<string> Events = new();
        public void OnCollisionExit2D(Collision2D c) => Events.Add("echo-exit " + c.gameObject.Name);
    }

    [Fact]
    public void Copies_of_one_template_keep_their_own_receivers_when_one_copy_changes_its_components()
    {
        using var t = new TestScene();
        var template = Template.Create("shot", go =>
        {
            go.AddComponent<CircleCollider2D>(c => c.radius = 0.1f);
            go.AddComponent<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
            go.AddComponent<Probe>();
        });
        Box("wallA", Vector2.Zero, Vector2.One);
        Box("wallB", new Vector2(5, 0), Vector2.One);
        // Each copy overlaps its own wall by 0.05, and the walls are far enough apart for the two
        // contacts to stay separate.
        var a = SceneObject.Instantiate(template, new Vector3(0.55f, 0, 0));
        var b = SceneObject.Instantiate(template, new Vector3(5.55f, 0, 0));
        var probeA = a.GetComponent<Probe>();
        var probeB = b.GetComponent<Probe>();
        StepOnce(t);
        Assert.Equal(new[] { "enter wallA" }, probeA.Events);
        Assert.Equal(new[] { "enter wallB" }, probeB.Events);

        // the first copy swaps its receiver for one that hears only exits: the second copy still hears every call
        SceneObject.DestroyImmediate(probeA);
        var echo = a.AddComponent<ExitEcho>();
        probeA.Clear(); probeB.Clear();
        // Two steps of lasting contact give the second copy two stays, while the first copy has no
        // receiver for them.
        StepOnce(t);
        StepOnce(t);
        a.Transform.Position = new Vector3(0, 3, 0);
        b.Transform.Position = new Vector3(5, 3, 0);
        StepOnce(t);
        // The removed probe can still be read through the local variable, and its list must have
        // stayed empty since it was cleared.
        Assert.Empty(probeA.Events);
        Assert.Equal(new[] { "echo-exit wallA" }, echo.Events);
        Assert.Equal(new[] { "stay wallB", "stay wallB", "exit wallB" }, probeB.Events);
        // Adding a component to one copy must not make it appear on the other.
        Assert.False(b.TryGetComponent<ExitEcho>(out _));
    }

    [Fact]
    public void MovePosition_waits_for_the_step_while_setting_Position_teleports_and_cancels_it()
    {
        using var t = new TestScene();
        var body = Body(Circle("ball", Vector2.Zero, 0.1f));
        body.MovePosition(new Vector2(1, 1));
        // The request is only stored at first; Position changes when a fixed step carries it out.
        Assert.Equal(Vector2.Zero, body.Position);
        t.Engine.Frame(0.005); // no fixed step yet
        Assert.Equal(Vector2.Zero, body.Position);
        // The two frames add up to 0.02, one fixed delta, so the step runs here.
        t.Engine.Frame(0.015);
        Assert.Equal(new Vector2(1, 1), body.Position);
        // The body covered 1 on each axis in 0.02, which makes 50 per second.
        Assert.Equal(new Vector2(50, 50), body.StepVelocity);

        body.MovePosition(new Vector2(5, 5));
        body.Position = new Vector2(-1, 0);
        body.velocity = new Vector2(2, 0);
        StepOnce(t);
        // The velocity adds 2 times 0.02 to the teleported -1, giving -0.96. Had the pending move
        // to (5, 5) survived, both coordinates would be different.
        Assert.Equal(-0.96f, body.Position.X, 4);
        Assert.Equal(0, body.Position.Y, 4);
    }
}
