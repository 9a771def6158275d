#!/usr/bin/env python3
"""Writes the game's content (src/skarbo/content): build list, boot and level scenes, prefabs.

Levels are laid out from a few numbers each (speeds, length, danger rhythm, seed) so that changing the tuning
rewrites every placement consistently. Run from the repository root: python3 tools/make_content.py
"""
import json
import math
import os
import random

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "skarbo", "content")
SK = "Velkor.Skarbo."
UI = "Velkor.Platform.UI."
RD = "Velkor.Platform.Rendering."
PH = "Velkor.Platform.Physics."
VIEW = "Velkor.HyperCasual.Presentation.View."

STEP = 0.02           # physics step: the game's speed factors are multiplied by it
HALF_GAP = 2.0        # inner faces of the walls at x = -2 and +2
PLAYER = [0.6, 1.6, 0.6]
RUN_X = HALF_GAP - PLAYER[0] / 2
RUN_Y = 1.0
WALL_H, WALL_Y = 9.0, -0.5
FAIL_PANEL_Y = -4.0   # top face 3.7 below a fresh runner's feet (0.75 s of the slowest fall), 1 below the lowest drift seen in play

SKY = "#8FD3F4"
SAFE = "#4A7BD6"
SAFE_EDGE = "#DCE9FF"
DANGER = "#FF3B30"
SAW = "#3A3A46"
GOLD = "#FFC81E"


def comp(type_, **fields):
    c = {"type": type_}
    if fields:
        c["fields"] = fields
    return c


def ref(path):
    return {"ref": path}


def obj(name, components=(), children=(), position=None, rotation=None, scale=None, active=None):
    o = {"name": name}
    t = {}
    if position is not None:
        t["position"] = [round(v, 3) for v in position]
    if rotation is not None:
        t["rotation"] = rotation
    if scale is not None:
        t["scale"] = [round(v, 3) for v in scale]
    if t:
        o["transform"] = t
    if active is not None:
        o["active"] = active
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def mesh(primitive, color, shader=None):
    f = {"Primitive": primitive, "Color": color}
    if shader:
        f["ShaderName"] = shader
    return comp(RD + "MeshRenderer", **f)


def place(prefab, name=None, position=None, rotation=None, scale=None, overrides=None):
    o = {"prefab": prefab}
    if name:
        o["name"] = name
    t = {}
    if position is not None:
        t["position"] = [round(v, 3) for v in position]
    if rotation is not None:
        t["rotation"] = rotation
    if scale is not None:
        t["scale"] = [round(v, 3) for v in scale]
    if t:
        o["transform"] = t
    if overrides:
        o["overrides"] = overrides
    return o


def rect(anchor_min, anchor_max=None, pivot=None, size=(0, 0), offset=(0, 0)):
    anchor_max = anchor_max or anchor_min
    pivot = pivot or [0.5, 0.5]
    return comp(UI + "RectTransform", AnchorMin=list(anchor_min), AnchorMax=list(anchor_max), Pivot=list(pivot),
                Size=list(size), Offset=list(offset))


def label(name, text, anchor, size, offset, font, color="#FFFFFF", align="Center", pivot=None, extra=()):
    return obj(name, [rect(anchor, size=size, offset=offset, pivot=pivot),
                      comp(UI + "Label", Text=text, FontSize=font, Color=color, Alignment=align, RaycastTarget=False),
                      *extra])


def panel(name, color, children=(), components=()):
    return obj(name, [rect([0, 0], [1, 1]), comp(UI + "Image", Color=color), *components], children)


def button(name, caption, offset, color):
    return obj(name, [rect([0.5, 0.5], size=[520, 150], offset=offset), comp(UI + "Image", Color=color),
                      comp(UI + "Button")],
               [label("Caption", caption, [0.5, 0.5], [520, 150], [0, 0], 72, "#FFFFFF")])


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(dump(data))


def dump(data):
    """JSON with one object placement per line where it is short, so scene files read as lists."""
    def enc(v, indent):
        pad = "  " * indent
        if isinstance(v, dict):
            flat = json.dumps(v)
            if len(flat) + len(pad) <= 150:
                return flat
            items = [f'{pad}  {json.dumps(k)}: {enc(x, indent + 1)}' for k, x in v.items()]
            return "{\n" + ",\n".join(items) + "\n" + pad + "}"
        if isinstance(v, list):
            flat = json.dumps(v)
            if len(flat) + len(pad) <= 150:
                return flat
            items = [pad + "  " + enc(x, indent + 1) for x in v]
            return "[\n" + ",\n".join(items) + "\n" + pad + "]"
        return json.dumps(v)
    return enc(data, 0) + "\n"


# ---------------------------------------------------------------- prefabs

def player_prefab():
    limb = "#243B8F"
    model = obj("Model", position=[0, -0.8, 0], children=[
        obj("Body", position=[0, 0.75, 0], children=[
            obj("Torso", [mesh("Cube", "#FF7A1A")], position=[0, 0.3, 0], scale=[0.44, 0.56, 0.28]),
            obj("Belt", [mesh("Cube", "#FFFFFF")], position=[0, 0.05, 0], scale=[0.46, 0.08, 0.3]),
            obj("Head", position=[0, 0.62, 0], children=[
                obj("Skull", [mesh("Sphere", "#FFD08A")], position=[0, 0.16, 0], scale=[0.34, 0.34, 0.34]),
                obj("Band", [mesh("Cube", "#E8202A")], position=[0, 0.22, 0], scale=[0.36, 0.07, 0.36]),
                obj("Visor", [mesh("Cube", "#1A1A22")], position=[0, 0.16, 0.15], scale=[0.24, 0.08, 0.06]),
            ]),
            obj("LeftArm", position=[-0.29, 0.52, 0], children=[
                obj("Sleeve", [mesh("Capsule", limb)], position=[0, -0.22, 0], scale=[0.13, 0.2, 0.13])]),
            obj("RightArm", position=[0.29, 0.52, 0], children=[
                obj("Sleeve", [mesh("Capsule", limb)], position=[0, -0.22, 0], scale=[0.13, 0.2, 0.13])]),
        ]),
        obj("LeftLeg", position=[-0.12, 0.75, 0], children=[
            obj("Shin", [mesh("Capsule", limb)], position=[0, -0.37, 0], scale=[0.16, 0.19, 0.16])]),
        obj("RightLeg", position=[0.12, 0.75, 0], children=[
            obj("Shin", [mesh("Capsule", limb)], position=[0, -0.37, 0], scale=[0.16, 0.19, 0.16])]),
    ])
    trail = obj("Trail", [comp(RD + "TrailRenderer", Time=0.35, StartWidth=0.45, EndWidth=0.0,
                               StartColor="#FFFFFFCC", EndColor="#7FD4FF00", MinVertexDistance=0.12)],
                position=[0, 0.1, 0])
    hit_burst = obj("HitBurst", [comp(RD + "ParticleEffect", BurstCount=60, Lifetime=0.6, Speed=7, Spread=65, Gravity=9,
                                      Drag=1.0, StartSize=0.3, EndSize=0.04, Colors=[DANGER, "#FFFFFF", "#FFD24A", SAW])])
    # The success camera stands in front of the dancer (+z) and to its right (+x), so the celebration bursts behind the
    # dancer on the line from the lens through it (-z, -x), its cone leaning away from the lens, and falls around the
    # dancer inside the view.
    confetti = obj("Confetti", [comp(SK + "FinishedGameConfetties", finishConfetties=ref("Player/Confetti/Burst"), finishTimeOut=1.2)],
                   [obj("Burst", [comp(RD + "ParticleEffect", BurstCount=140, Lifetime=3.0, Speed=7.5, Spread=30, Gravity=3, Drag=1.6,
                                       StartSize=0.16, EndSize=0.12,
                                       Colors=["#FF3B30", "#FFCC00", "#4CD964", "#5AC8FA", "#FF2D92", "#FF9500", "#FFFFFF"])],
                        rotation=[-18, 0, 0])],
                   position=[-1.2, -0.6, -2.6])
    fireworks = obj("Celebration", [comp("Velkor.Core.Effects.VelEffectsPlayer", effects=ref("Player/Celebration/Fireworks"))], [
        obj("Fireworks", [comp(RD + "ParticleEffect", PlayOnActivate=True, BurstCount=90, Lifetime=2.0, Speed=7,
                               Spread=60, Gravity=2, Drag=1.8, StartSize=0.14, EndSize=0.05,
                               Colors=["#FFCC00", "#FF2D92", "#5AC8FA", "#FFFFFF"])], active=False)],
        position=[-2.4, 3.2, -5.5])
    m = "Player/Model/"
    root = obj("Player", [
        comp(SK + "PlayerController", trailParticle=ref("Player/Trail")),
        comp(SK + "SwipeSystem"),
        comp(SK + "SwipeControl"),
        comp(SK + "AnimController"),
        comp("Velkor.Platform.Animation.Animator"),
        comp(SK + "PlayerAnimatorSetup"),
        comp(SK + "PlayerRig", animator=ref("Player"), body=ref(m + "Body"), head=ref(m + "Body/Head"),
             leftArm=ref(m + "Body/LeftArm"), rightArm=ref(m + "Body/RightArm"),
             leftLeg=ref(m + "LeftLeg"), rightLeg=ref(m + "RightLeg")),
        comp(PH + "Rigidbody", UseGravity=False, Constraints="FreezeRotation"),
        comp(PH + "BoxCollider", Size=PLAYER),
        comp(SK + "HitFeedback", hitBurst=ref("Player/HitBurst")),
        comp(SK + "GameSounds"),
    ], [model, trail, hit_burst, confetti, fireworks])
    return {"objects": [root]}


def pickup_prefab():
    return {"objects": [obj("Pickup", [
        comp(PH + "BoxCollider", IsTrigger=True, Size=[1.0, 3.0, 1.0]),
        comp(SK + "Collectable", takenParticle=ref("Pickup/Burst")),
        comp(SK + "RotateBonus", AxisToRotate="Y", rotateSpeed=4),
    ], [
        obj("Coin", [mesh("Cylinder", GOLD)], rotation=[90, 0, 0], scale=[0.55, 0.05, 0.55]),
        obj("Gem", [mesh("Cube", "#FFF4B0")], rotation=[0, 0, 45], scale=[0.16, 0.16, 0.12], position=[0, 0, -0.06]),
        obj("Burst", [comp(RD + "ParticleEffect", BurstCount=26, Lifetime=0.6, Speed=4.5, Spread=180, Gravity=4,
                           StartSize=0.16, EndSize=0.0, Colors=[GOLD, "#FFFFFF", "#FFE680"])]),
    ])]}


def arch_prefab():
    # Overhead beam: solid to look at, see-through once the player is past it so it never hides the player.
    return {"objects": [obj("Arch", [
        mesh("Cube", "#FFD24A80"),
        comp(SK + "DisableObjectAfterPassed", transparencyShader="Transparent"),
        comp(SK + "FadeAfterPassed", fadeSeconds=0.3),
    ], position=[0, 4.6, 0], scale=[2 * HALF_GAP + 2, 0.35, 0.45])]}


def wall_prefab(name, color, danger):
    return {"objects": [obj(name, [mesh("Cube", color), comp(PH + "BoxCollider"), comp(SK + "Bound", isDanger=danger)])]}


def saw_prefab():
    return {"objects": [obj("Saw", [comp(SK + "RotateBonus", AxisToRotate="X", rotateSpeed=7)], [
        obj("Blade", [mesh("Cube", SAW)], scale=[0.06, 0.85, 0.85]),
        obj("Hub", [mesh("Cylinder", "#F2F2F2")], rotation=[0, 0, 90], scale=[0.3, 0.06, 0.3]),
    ], rotation=[45, 0, 0])]}


BONUS_BLOCKS = 10
BLOCK_LEN = 2.0
RUNWAY = 30.0
BLOCK_COLORS = ["#5AC8FA", "#34C7A5", "#4CD964", "#A8E05F", "#FFE14D", "#FFC23D", "#FF9F2E", "#FF7A45", "#FF5271", "#E0479E"]


def bonus_field_prefab():
    """Starts at the finish point (z = 0 of the prefab): the tap runway, the field start, the blocks, the dead end."""
    floor_y = RUN_Y - PLAYER[1] / 2 - 0.15
    start = RUNWAY
    children = [
        obj("Runway", [mesh("Cube", "#2E3A6E")], position=[0, floor_y, RUNWAY / 2], scale=[3.2, 0.3, RUNWAY + 2]),
        obj("RunwayStripe", [mesh("Cube", "#FFFFFF")], position=[0, floor_y + 0.16, RUNWAY / 2], scale=[0.2, 0.02, RUNWAY]),
        obj("FieldStart", [comp(PH + "BoxCollider", IsTrigger=True, Size=[6, 6, 0.5]), comp(SK + "RunEndPointDetector")],
            position=[0, RUN_Y, start - 0.25]),
    ]
    labels = []
    for i in range(1, BONUS_BLOCKS + 1):
        z = start + (i - 0.5) * BLOCK_LEN
        text = f"x {i}"
        children.append(obj(f"Block {i}", [
            mesh("Cube", BLOCK_COLORS[i - 1]),
            comp(PH + "BoxCollider", IsTrigger=True, Size=[1, 20, 1], Center=[0, 0.4, 0]),
            comp(SK + "BonusObject", bonusColor=BLOCK_COLORS[i - 1], Text=text, bonusText=ref(f"BonusField/Labels/{text}")),
            comp(SK + "BonusCounter"),
        ], position=[0, floor_y, z], scale=[3.2 + 0.12 * i, 0.3, BLOCK_LEN - 0.08]))
        # Beside the runner's line down the middle, so that no label is drawn across the runner.
        labels.append(obj(text, [rect([0, 0], size=[260, 120]),
                                 comp(UI + "Label", Text=text, FontSize=76, Color="#FFFFFF", RaycastTarget=False),
                                 comp(SK + "WorldLabel", target=ref(f"BonusField/Block {i}"), offset=[1.05, 0.3, 0],
                                      referenceDistance=9, maxDistance=45)]))
    end = start + BONUS_BLOCKS * BLOCK_LEN
    children += [
        obj("DeadEnd", [mesh("Cube", "#F2F2F2"), comp(PH + "BoxCollider"), comp(SK + "FinishDeadEnd")],
            position=[0, RUN_Y + 0.5, end + 9.0], scale=[5, 3, 1]),
        obj("Labels", [comp(UI + "Canvas", SortingOrder=-10), comp(SK + "HideOnSuccessActions")], labels),
    ]
    root = obj("BonusField", [comp(SK + "BonusSystem", bonusItemShaders="Standard", bonusMaterialColors=BLOCK_COLORS,
                                   bonusBox=ref("BonusField/Block 1"), firstPosition=ref("BonusField/Block 1"),
                                   bonusBoxMargeIn=0.08, maxCount=BONUS_BLOCKS, bonusDirection="Forward",
                                   colorMultiply=1.0)], children)
    return {"objects": [root]}


def interface_prefab():
    start = obj("Start screen", [rect([0, 0], [1, 1]), comp(UI + "CanvasGroup"), comp(VIEW + "Level.VhcStartLevelView")], [
        panel("Shade", "#00000040"),
        label("Title", "<b>TAP TO RUN</b>", [0.5, 0.5], [1000, 200], [0, 470], 120, "#FFFFFF"),
        label("Hint", "Tap to leap to the other wall.\nDodge the <color=#FF3B30>red</color> walls!", [0.5, 0.5],
              [1000, 260], [0, 270], 58, "#FFFFFF"),
    ])
    gauge = obj("SpeedGauge", [rect([0.5, 0], size=[760, 90], offset=[0, 330]), comp(UI + "Image", Color="#00000080", RaycastTarget=False)], [
        obj("Fill", [rect([0, 0], [1, 1]), comp(UI + "Image", Color="#FF9F2E", Type="Filled", FillMethod="Horizontal",
                                                  FillAmount=0, RaycastTarget=False)]),
        label("Caption", "<b>TAP FAST!</b>", [0.5, 1], [760, 120], [0, 80], 86, "#FFFFFF"),
    ])
    # The end screens start faded out: they hide themselves at their first frame, and must not flash up before it.
    hidden = comp(UI + "CanvasGroup", Alpha=0, Interactable=False, BlocksRaycasts=False)
    success = obj("Success screen", [rect([0, 0], [1, 1]), hidden,
                                      comp(SK + "SuccesMenu", nextButton=ref("Interface/Success screen/Next"),
                                           restartButton=ref("Interface/Success screen/Restart"),
                                           bonusMultiply=ref("Interface/Success screen/Multiplier"),
                                           totalScore=ref("Interface/Success screen/Total"))], [
        panel("Shade", "#1B1F3ACC"),
        label("Title", "<b>LEVEL COMPLETE!</b>", [0.5, 0.5], [1000, 160], [0, 520], 100, "#FFE14D"),
        label("Multiplier", "x 0", [0.5, 0.5], [800, 200], [0, 300], 150, "#FF9F2E"),
        label("TotalCaption", "SCORE", [0.5, 0.5], [800, 100], [0, 130], 64, "#DCE9FF"),
        label("Total", "0", [0.5, 0.5], [800, 200], [0, 10], 170, "#FFFFFF"),
        button("Next", "<b>NEXT</b>", [0, -260], "#34C759"),
        button("Restart", "REPLAY", [0, -450], "#5A6B9A"),
    ])
    fail = obj("Fail screen", [rect([0, 0], [1, 1]), hidden,
                               comp(VIEW + "Level.VhcFailLevelView", defaultShowViewDelaySeconds=0.1,
                                    nextButton=ref("Interface/Fail screen/Next"),
                                    restartButton=ref("Interface/Fail screen/Restart"))], [
        panel("Shade", "#3A0E14CC"),
        label("Title", "<b>OUCH!</b>", [0.5, 0.5], [1000, 200], [0, 420], 140, "#FF5A4E"),
        label("Hint", "Leap before the red walls.", [0.5, 0.5], [1000, 120], [0, 240], 60, "#FFFFFF"),
        button("Restart", "<b>RETRY</b>", [0, -160], "#FF9500"),
        button("Next", "SKIP", [0, -350], "#5A6B9A"),
    ])
    root = obj("Interface", [comp(UI + "Canvas", SortingOrder=10)], [
        obj("Coin", [rect([0.5, 1], size=[104, 104], offset=[-62, -150]), comp(UI + "Image", Color="#FFFFFF", RaycastTarget=False),
                     comp(SK + "CoinIcon")]),
        label("Score", "x0", [0.5, 1], [420, 150], [0, -150], 120, "#FFFFFF", align="Left", pivot=[0, 0.5]),
        obj("Level number", [rect([0, 1], size=[520, 110], offset=[40, -40], pivot=[0, 1]),
                             comp(UI + "Label", Text="Level 1", FontSize=64, Color="#1B1F3A", Alignment="TopLeft", RaycastTarget=False),
                             comp(VIEW + "VhcFakeLevelIndexTextView", txtFakeLevelIndex=ref("Interface/Level number"))]),
        gauge,
        obj("Hit flash", [rect([0, 0], [1, 1]), comp(UI + "Image", Color="#FFE2D8", RaycastTarget=False),
                          comp(UI + "CanvasGroup", Alpha=0, Interactable=False, BlocksRaycasts=False),
                          comp(SK + "ScreenFlash", peakAlpha=0.75, fadeSeconds=0.35)]),
        start,
        success,
        fail,
    ])
    return {"objects": [root]}


TUTORIAL_STEPS = 3


def tutorial_prefab():
    """The tutorial level's leap lessons: one placement of this prefab is all a level needs to teach the leap."""
    steps = [obj(f"Leap {k}", [comp("Velkor.Core.Tutorial.VelTutorialItem")]) for k in range(1, TUTORIAL_STEPS + 1)]
    definitions = [{"tutorialItem": ref(f"Tutorial/Steps/Leap {k}"), "isAutoHandled": False} for k in range(1, TUTORIAL_STEPS + 1)]
    prompt = obj("Prompt", [rect([0.5, 0.5], size=[700, 560], offset=[0, -620]),
                            comp(UI + "CanvasGroup", Alpha=0, Interactable=False, BlocksRaycasts=False),
                            comp(SK + "TapPrompt", pulsesPerSecond=2, pulseAmount=0.12)], [
        obj("Backdrop", [rect([0.5, 0.5], size=[520, 540], offset=[0, 0]), comp(UI + "Image", Color="#1B1F3A80", RaycastTarget=False)]),
        label("Text", "<b>TAP!</b>", [0.5, 0.5], [700, 220], [0, 130], 170, "#FFE14D"),
        label("Hand", "\u261d", [0.5, 0.5], [320, 320], [20, -110], 300, "#FFFFFF"),
    ], active=False)
    root = obj("Tutorial", [
        comp(UI + "Canvas", SortingOrder=20),
        comp("Velkor.Core.Tutorial.VelTutorialController", tutorialItemDefinitions=definitions, btnOk=ref("Tutorial/Begin")),
        comp(SK + "LeapTutorial", prompt=ref("Tutorial/Prompt"), leadSeconds=1.2, crawlTimeScale=0.1,
             easeDownSeconds=0.4, easeUpSeconds=0.3, fadeSeconds=0.12),
    ], [
        # The runner's OK button: pressed by the level's start, never by the player (it has no size and no picture).
        obj("Begin", [rect([0.5, 0.5], size=[0, 0]), comp(UI + "Button")]),
        obj("Steps", children=steps),
        prompt,
    ])
    return {"objects": [root]}


def boot_scene():
    return {"objects": [
        obj("Level services", [comp("Velkor.HyperCasual.Level.VhcLevelLoadService"),
                               comp("Velkor.HyperCasual.Level.Events.Listener.VhcLevelEndEventsListener")]),
        obj("Auto save", [comp("Velkor.HyperCasual.VhcAutoSaveService")]),
        obj("Analytics", [comp("Velkor.QuentaGames.Analytics.Events.Listener.PelorinAnalyticsEventsListener")]),
        obj("Boot overlay", [comp(UI + "Canvas", SortingOrder=100), comp(UI + "CanvasGroup"), comp(VIEW + "VhcBootView")], [
            panel("Backdrop", "#1B1F3A"),
            label("Title", "<b>SKARBO</b>", [0.5, 0.5], [1000, 240], [0, 80], 180, "#FFC81E"),
            label("Loading", "loading...", [0.5, 0.5], [1000, 100], [0, -120], 56, "#DCE9FF"),
        ]),
    ]}


# ---------------------------------------------------------------- levels

class Level:
    def __init__(self, name, run, side, seconds, first, gap, length, same, seed, lead_in=1.6, tutorial=False):
        self.name = name
        self.tutorial = tutorial  # teaches the leap before the first dangers
        self.run = run          # forwardRunSpeed factor
        self.side = side        # sideJumpSpeed factor
        self.seconds = seconds  # seconds of wall run before the finish line
        self.first = first      # seconds before the first danger (on the right wall, where the start leap lands)
        self.gap = gap          # seconds of clear wall between one danger's end and the next one's start
        self.length = length    # (min, max) seconds of each danger stretch
        self.same = same        # chance that a danger is on the same wall as the one before
        self.seed = seed
        self.lead_in = lead_in  # seconds of clear run after the last danger

    @property
    def forward(self):
        return self.run * STEP

    @property
    def air(self):
        return (2 * HALF_GAP - PLAYER[0]) / (self.side * STEP)


LEVELS = [
    Level("TutorialLevel0", run=250, side=200, seconds=18, first=3.5, gap=3.2, length=(1.2, 1.5), same=0.0, seed=1, tutorial=True),
    Level("Level1", run=280, side=210, seconds=21, first=2.6, gap=1.25, length=(0.8, 1.4), same=0.1, seed=11),
    Level("Level2", run=310, side=220, seconds=25, first=2.4, gap=1.05, length=(0.8, 1.6), same=0.15, seed=23),
    Level("Level3", run=340, side=235, seconds=29, first=2.2, gap=0.9, length=(0.7, 1.6), same=0.2, seed=37),
    Level("Level4", run=370, side=250, seconds=33, first=2.0, gap=0.78, length=(0.7, 1.7), same=0.2, seed=41),
    Level("Level5", run=400, side=265, seconds=37, first=1.9, gap=0.68, length=(0.6, 1.8), same=0.25, seed=53),
]


def jump_curve(level):
    # Vertical speed of a leap: rises from v0 to 0 by mid-leap, then the game turns it into a fall back to -v0 at
    # landing (the leap's time runs 0 to 1 over the air time); after landing it fades out.
    v0 = round(4.6 / level.air, 3)
    return [
        {"time": 0, "value": v0, "out": -2 * v0},
        {"time": 0.5, "value": 0, "in": -2 * v0, "out": 2 * v0},
        {"time": 1, "value": v0, "in": 2 * v0},
        {"time": 1.06, "value": 0},
    ]


def dangers(level):
    rng = random.Random(level.seed)
    f = level.forward
    end = f * (level.seconds - level.lead_in)
    z = f * level.first
    side = 1
    out = []
    while True:
        length = f * rng.uniform(*level.length)
        if z + length > end:
            break
        out.append((side, z, z + length))
        keep = rng.random() < level.same and out and len(out) > 1
        z += length + f * level.gap * (0.55 if keep else 1.0) * rng.uniform(0.9, 1.25)
        side = side if keep else -side
    return out


def level_scene(level):
    f = level.forward
    finish = f * level.seconds
    wall_len = finish + 8
    objects = [
        obj("Main Camera", [comp("Velkor.Platform.Cameras.Camera", BackgroundColor=SKY, FieldOfView=60, FarClip=400, BlendTime=0.8)],
            position=[0, 4, -8]),
        obj("FollowPoint", [comp(SK + "FollowingPoint", offset=[0, 0.6, 3.0])]),
        obj("PlayerCam", [comp("Velkor.Platform.Cameras.VirtualCamera", Priority=10, FollowOffset=[0, 4.6, -11.5], Damping=0.12)]),
        obj("RunningFieldCam", [comp("Velkor.Platform.Cameras.VirtualCamera", Priority=0, FollowOffset=[0, 4.2, -9.5], Damping=0.2)]),
        obj("SuccessCam", [comp("Velkor.Platform.Cameras.VirtualCamera", Priority=0, FollowOffset=[2.2, 1.9, 4.6], Damping=0.6)]),
        obj("Cameras", [comp(SK + "CameraManager", gamePlayFollowPoint=ref("FollowPoint"), playerCam=ref("PlayerCam"),
                             runningFieldCam=ref("RunningFieldCam"), succesStateCam=ref("SuccessCam")),
                        comp(SK + "CameraSwicher")]),
        place("prefabs/Player.json", position=[-RUN_X, RUN_Y, 0], overrides=[{"type": SK + "PlayerController", "fields": {
            "controlType": "Tab",
            "forwardRunSpeed": level.run,
            "sideJumpSpeed": level.side,
            "animationCurveStepSpeed": round(1 / level.air, 4),
            "sideRunRotation": -20,
            "jumpingcurve": jump_curve(level),
            "fallDownSpeed": 0.12,
            "pushUpSpeed": 0.18,
            "maxFinishRunSpeed": 32,
            "minFinishRunSpeed": 4,
            "speedAddedPerTap": 120,
            "decreiseSpeed": 4,
            "finishSlowDownSpeed": 0.5,
        }}]),
        obj("GameManager", [comp(SK + "GameManager", txtScore=ref("Interface/Score"), finishSystemUI=ref("Interface/SpeedGauge"),
                                 speedFillImage=ref("Interface/SpeedGauge/Fill")), comp(SK + "HardCodeds")]),
        place("prefabs/LevelInterface.json", name="Interface"),
        obj("FailPanel", [mesh("Cube", "#23153A"), comp(PH + "BoxCollider"),
                          comp(SK + "GameManagerInformerPanels", panelstats="FailPanel")],
            position=[0, FAIL_PANEL_Y, (wall_len + 60) / 2 - 10], scale=[40, 1, wall_len + 80]),
    ]
    # The two walls, each one safe surface the whole way, with a light rim along the top.
    for name, x in (("LeftWall", -1), ("RightWall", 1)):
        objects.append(place("prefabs/SafeWall.json", name=name, position=[x * (HALF_GAP + 0.5), WALL_Y, wall_len / 2 - 6],
                             scale=[1, WALL_H, wall_len]))
        objects.append(obj(name + "Rim", [mesh("Cube", SAFE_EDGE)],
                           position=[x * (HALF_GAP + 0.5), WALL_Y + WALL_H / 2 + 0.1, wall_len / 2 - 6], scale=[1.1, 0.2, wall_len]))
    rng = random.Random(level.seed * 7 + 3)
    items = 0
    for i, (side, a, b) in enumerate(dangers(level)):
        mid = (a + b) / 2
        objects.append(place("prefabs/DangerWall.json", name=f"Danger {i + 1}", position=[side * (HALF_GAP - 0.15), WALL_Y, mid],
                             scale=[0.3, WALL_H, b - a]))
        objects.append(place("prefabs/Saw.json", name=f"Saw {i + 1}", position=[side * (HALF_GAP - 0.33), RUN_Y + 0.3, mid]))
        # The pick-ups of a danger stretch line the other wall, where the player runs past it.
        n = max(1, int((b - a) / 2.2))
        for k in range(n):
            z = a + (k + 0.5) * (b - a) / n
            objects.append(place("prefabs/Pickup.json", name=f"Pickup {items}", position=[-side * RUN_X, RUN_Y + 0.2, z]))
            items += 1
        if rng.random() < 0.5:
            objects.append(place("prefabs/Pickup.json", name=f"Pickup {items}", position=[0, RUN_Y + 1.0, b + level.forward * 0.5]))
            items += 1
    for k, z in enumerate(range(18, int(finish) - 4, 24)):
        objects.append(place("prefabs/Arch.json", name=f"Arch {k + 1}", position=[0, 4.6, z]))
    objects += [
        obj("Finish", [comp(PH + "BoxCollider", IsTrigger=True, Size=[2 * HALF_GAP, WALL_H, 1]),
                       comp(SK + "FinishDetector", finishObject=ref("FinishPoint"))],
            position=[0, WALL_Y, finish]),
        obj("FinishBanner", [mesh("Cube", "#FFFFFF")], position=[0, 4.6, finish], scale=[2 * HALF_GAP, 0.5, 0.3]),
        obj("FinishBannerStripe", [mesh("Cube", "#1B1F3A")], position=[0, 4.6, finish - 0.16], scale=[2 * HALF_GAP, 0.16, 0.02]),
        obj("FinishPoint", [comp(SK + "SprintPoint")], position=[0, RUN_Y, finish + 3]),
        place("prefabs/BonusField.json", name="BonusField", position=[0, 0, finish + 3]),
    ]
    if level.tutorial:
        objects.append(place("prefabs/LeapTutorial.json", name="Tutorial"))
    return {"objects": objects}, items


def main():
    write("prefabs/Player.json", player_prefab())
    write("prefabs/Pickup.json", pickup_prefab())
    write("prefabs/Arch.json", arch_prefab())
    write("prefabs/SafeWall.json", wall_prefab("SafeWall", SAFE, False))
    write("prefabs/DangerWall.json", wall_prefab("DangerWall", DANGER, True))
    write("prefabs/Saw.json", saw_prefab())
    write("prefabs/BonusField.json", bonus_field_prefab())
    write("prefabs/LevelInterface.json", interface_prefab())
    write("prefabs/LeapTutorial.json", tutorial_prefab())
    write("scenes/Boot.json", boot_scene())
    for level in LEVELS:
        scene, items = level_scene(level)
        write(f"scenes/{level.name}.json", scene)
        print(f"{level.name}: {len(dangers(level))} dangers, {items} pick-ups, finish at z = {level.forward * level.seconds:.1f}, "
              f"air time {level.air:.2f} s")
    write("build.json", {"scenes": ["scenes/Boot.json"] + [f"scenes/{l.name}.json" for l in LEVELS]})


if __name__ == "__main__":
    main()
