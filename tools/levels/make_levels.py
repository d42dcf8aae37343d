#!/usr/bin/env python3
"""Writes src/Ashgrove.Game/content/DataAssets/Level.json from the level designs below.

Each level stands somewhere in the city (see src/Ashgrove.Game/content/world/CityPlan.cs and the
district classes for the places named in the comments). Positions are metres, +x east, +z north,
y up. The designs below give the player's eye; the table stores where the player stands, EYE
metres lower (the aiming camera rides that high above the player). Spawn points and placed
zombies face the player unless a heading is given.
Run from the repository root: python3 tools/levels/make_levels.py
"""
import json
import math
import os

SNIPER, RIFLE, PISTOL, ROCKET, HMG = 0, 1, 2, 3, 4
STAND, CLIMB_CAR, CLIMB_HOLE, DOWN = 0, 1, 2, 3
PINGPONG, GOPRONE, BITE, IDLE = 0, 1, 2, 3
RAIN, CLEAR, FOG, DUSK, NIGHT = 1, 2, 3, 4, 6
WALK, BRISK, MIXED, FAST, RUSH = [3, 1, 0, 0], [2, 2, 0, 0], [1, 2, 1, 0], [0, 2, 2, 1], [0, 1, 2, 2]
STRIDE = [0, 2, 1, 0]  # walkers and runners with no shufflers among them
ANY = 10001
EYE = 1.6  # the designs' eye height above the player's feet


def feet(p):
    return (p[0], p[1] - EYE, p[2])


def v(x, y=0.0, z=0.0):
    return {"x": round(x, 3), "y": round(y, 3), "z": round(z, 3)}


def face(frm, to):
    return math.degrees(math.atan2(to[0] - frm[0], to[2] - frm[2])) % 360


class Level:
    def __init__(self, gun, eye, pitch, yaw, weather, start_music, game_music, gold, diamond=5):
        self.gun, self.eye, self.pitch, self.yaw = gun, eye, pitch, yaw
        self.weather, self.start_music, self.game_music = weather, start_music, game_music
        self.gold, self.diamond = gold, diamond
        self.placed, self.spawns, self.npcs, self.barrels, self.barriers, self.bosses, self.moves = [], [], [], [], [], [], []
        self.defend = None
        self.vehicle = False
        self.stars = {}

    def zombie(self, pos, kind="10002", action=IDLE, wave=0, delay=0.0, move=0):
        self.placed.append((pos, kind, action, wave, delay, move))
        return self

    def spawn(self, pos, wave, motion, batches, weights=WALK, heading=None):
        self.spawns.append((pos, wave, motion, batches, weights, heading))
        return self

    def npc(self, kind, start, route, run=False, pant=True):
        self.npcs.append((kind, start, route, run, pant))
        return self

    def star(self, **kw):
        self.stars = kw
        return self

    def json(self, n):
        def eye_yaw(p):
            return face(p, self.eye)
        placed = [{
            "ZombiePosition": v(*p), "ZombieAngle": v(0, eye_yaw(p), 0), "ZombieID": k,
            "NormalBirthAction": a, "InWave": w, "DelayTime": d, "MoveType": m,
        } for (p, k, a, w, d, m) in self.placed]
        waves = []
        for (p, wave, motion, batches, weights, heading) in self.spawns:
            infos = []
            for b in batches:
                start, count, interval = b[0], b[1], b[2]
                # The table holds counts and intervals as whole numbers; a fraction would make it unloadable.
                assert isinstance(count, int) and isinstance(interval, int), f"spawn batch {b}: count and interval must be whole numbers"
                kind = b[3] if len(b) > 3 else ANY
                infos.append({"startTime": float(start), "zombieCount": count, "intervalTime": interval,
                              "time": float(start + (count - 1) * interval), "zombieID": kind})
            waves.append({"position": v(*p), "angle": v(0, heading if heading is not None else eye_yaw(p), 0),
                          "startMotionType": motion, "spawnInfo": infos, "wave": wave, "MoveWeight": weights})
        npcs = [{
            "NPCPointInfos": [{"PointIndex": i + 1, "DelayTime": float(d), "MovePosition": v(*q)} for i, (q, d) in enumerate(route)],
            "NPCPosition": v(*start), "NPCID": kind, "IsRun": run, "IsPant": pant, "Exclude": False,
        } for (kind, start, route, run, pant) in self.npcs]
        d = self.defend
        defend = {"Position": v(*(d[0] if d else (0, 0, 0))), "Angle": v(0, 0, 0), "Scale": v(1, 1, 1),
                  "RunAwayCount": d[1] if d else 0, "RunAwayType": 0}
        s = self.stars
        stars = {"fullBlood": s.get("fullBlood", False),
                 "headshoot": "headshoot" in s, "headshootCount": s.get("headshoot", 0),
                 "explosionDie": "explosionDie" in s, "explosionDieCount": s.get("explosionDie", 0),
                 "runAway": "runAway" in s, "runAwayCount": s.get("runAway", 0)}
        return {
            "LvID": "L%03d" % n, "GunType": self.gun,
            "CameraPosAndRot": [v(*feet(self.eye)), v(self.pitch % 360, self.yaw % 360, 0)],
            "ZombieInfos": {"zombieInfos": placed}, "ArmamentInfo": [], "NPCInfos": {"NPCInfo": npcs},
            "ExplosionBarrelPosition": [v(*b) for b in self.barrels],
            "ExplosionBarrelRot": [v(0, (i * 47) % 360, 0) for i, _ in enumerate(self.barrels)],
            "ZombieWaveInfos": {"zombieWaveInfos": waves},
            "BarrierInfos": [{"Position": v(*p), "Angle": v(0, a, 0)} for (p, a) in self.barriers],
            "DefendPoint": defend, "Weather": self.weather, "HasVehicles": self.vehicle,
            "BossInfos": {"bossInfos": [{"id": k, "position": v(*p), "angle": v(0, face(p, self.eye), 0), "birthInWave": w, "birthTime": float(t)}
                                        for (k, p, w, t) in self.bosses]} if self.bosses else None,
            "PlayerMoveInfos": {"playerMoveInfo": [{"wave": w, "point": i + 1, "delayMoveTime": float(dl), "moveSpeed": float(sp), "position": v(*feet(p))}
                                                   for i, (w, dl, sp, p) in enumerate(self.moves)]},
            "GoldAward": self.gold, "DiamondAward": self.diamond, "StarCondition": stars,
            "StartMusic": self.start_music, "GameMusic": self.game_music, "Exclude": False,
        }


# Player spots (eyes, 1.6 m above where the player stands).
BUS_ROOF = (4, 4.9, 232)            # Main Street: the stranded bus at the north end, looking south
BUS_ROOF_S = (4, 4.9, 230.2)        # ... at the roof's south end, over the bus's front
FOOTBRIDGE_S = (0, 7.6, -121.1)     # Main Street: the footbridge over the avenue, at the south rail
FOOTBRIDGE_N = (0, 7.6, -118.9)     # ... and at the north rail
POLICE_LINE = (2, 1.7, 274)         # Main Street: behind the police barriers, on the road
CANOPY = (1246, 7.6, 450)           # Gas station: canopy roof, west edge, looking at the ramp
CANOPY_SOUTH = (1270, 7.6, 443)     # Gas station: canopy roof, looking over the field
FORECOURT = (1262, 1.7, 440)        # Gas station: on the forecourt by the pumps
CHAPEL_TOWER_E = (-598, 15.6, 344)  # Cemetery: the chapel tower, east side (towards the gate)
CHAPEL_TOWER_S = (-600, 15.6, 342.2)  # ... south side (over the graves)
CRYPT = (-620, 4.0, 303.6)          # Cemetery: the vault roof by the chapel, at its door end
BANDSTAND = (-500, 3.1, -376.5)     # Park: the bandstand
GATE_TOWER = (-825, 9.8, 923.6)      # Military base: the watch tower by the checkpoint
BOOTH_ROOF = (-791, 4.7, 935)       # Military base: the checkpoint booth roof
NE_TOWER = (-457.2, 9.8, 1392.8)        # Military base: the north-east corner tower
STACK_TOP = (-550, 6.9, -872)       # Harbour: the lookout stack at the lane crossing
SIGNAL_BOX = (700, 11.3, -728.5)       # Rail yard: the signal box roof
SHIP_DECK = (-540, 9.1, -1027)      # Harbour: the freighter's deck by the quay-side rail
DECK_WEST = (-450, 10.6, 489.75)     # Highway: the deck above the cemetery, at the parapet

# Places zombies come from.
HOLE_NORTH, HOLE_BUS, HOLE_MID, HOLE_SOUTH = (3, 0, 118), (-3, 0, 196), (-4, 0, -60), (-3, 0, -262)
CAR_NORTH2, CAR_NORTH1, CAR_CENTER, CAR_MID2, CAR_MID1 = (1.1, 0, 157.9), (-0.4, 0, 74.2), (0.9, 0, -6.9), (-0.4, 0, -88.1), (2.1, 0, -251.9)
RAMP_FOOT, CAR_ROAD, CAR_PUMPS, GAS_DRAIN = (1180, 0, 500), (1227.1, 0, 469.2), (1255, 0, 452.3), (1240, 0, 438)
PARK_DRAIN, PARK_EAST_GATE, POND_PATH = (-420, 0, -376.5), (-309, 0, -376.5), (-640, 0, -480)
CEMETERY_GATE = (-298, 0, 220)
HARBOUR_GATE = (-550, 0, -715)
QUAY_WEST, QUAY_EAST = (-680, 0, -982), (-420, 0, -982)  # on the quay, either side of the cranes
RAIL_PIT = (760, 0, -735)
BASE_DRAIN, HELIPAD = (-760, 0, 1230), (-650, 0, 1250)


def grave(x, z):
    return (x, 0, z)


def chapter1():
    L = []
    # 1: first steps. Three zombies stand in the street, then a few climb out of a manhole.
    l = Level(SNIPER, BUS_ROOF, 3, 180, CLEAR, "IntroCalm", "BattleStreet", 100)
    l.zombie((-3, 0, 175), "10002", IDLE).zombie((5, 0, 160), "10003", BITE, delay=2).zombie((-6, 0, 140), "10004", GOPRONE, delay=4)
    l.spawn(HOLE_NORTH, 1, CLIMB_HOLE, [(2, 3, 4)], WALK)
    L.append(l.star(headshoot=2))
    # 2: two waves up the avenue; wrecks to climb over.
    l = Level(SNIPER, BUS_ROOF, 3, 180, DUSK, "IntroCalm", "BattleStreet", 120)
    l.zombie((-2, 0, 150), "10005", BITE, delay=1).zombie((6, 0, 128), "10002", BITE, delay=3)
    l.spawn(CAR_NORTH2, 1, CLIMB_CAR, [(1, 4, 3)], WALK)
    l.spawn(HOLE_NORTH, 2, CLIMB_HOLE, [(0, 3, 3)], BRISK).spawn(CAR_NORTH1, 2, CLIMB_CAR, [(4, 3, 3)], BRISK)
    L.append(l.star(fullBlood=True))
    # 3: from the footbridge; wave 2 climbs out in a tight crowd among three barrels (the grenade lesson).
    l = Level(SNIPER, FOOTBRIDGE_S, 4, 180, CLEAR, "IntroCalm", "BattleStreet", 140)
    l.spawn(HOLE_SOUTH, 1, CLIMB_HOLE, [(2, 4, 3)], WALK).spawn(CAR_MID1, 1, CLIMB_CAR, [(6, 2, 4)], WALK)
    l.spawn((0, 0, -203), 2, STAND, [(1, 8, 1)], [0, 3, 1, 0])
    l.barrels = [(-2, 0, -196), (3, 0, -192), (-5, 0, -205)]
    L.append(l.star(explosionDie=3))
    # 4: the rifle at the gas station: zombies come down the highway ramp and over the wrecks.
    l = Level(RIFLE, CANOPY, 4, 270, CLEAR, "IntroCalm", "BattleStreet", 160)
    l.spawn(RAMP_FOOT, 1, STAND, [(2, 6, 2)], MIXED)
    # (The second group comes from the field's corner inside the fence: from beyond it the way
    # round the fence's end is long, and leaves them out of sight behind its panels.)
    l.spawn(CAR_ROAD, 2, CLIMB_CAR, [(0, 4, 3)], MIXED).spawn((1192, 0, 428), 2, STAND, [(5, 5, 2)], MIXED)
    l.barrels = [(1222, 0, 478), (1229, 0, 483)]
    L.append(l.star(headshoot=5))
    # 5: the sniper rifle's own level: a man runs from the cemetery gate to the chapel.
    l = Level(SNIPER, CHAPEL_TOWER_E, 4, 116, DUSK, "IntroCalm", "BattleStreet", 180)
    l.npc("40001", (-300, 0, 220), [((-400, 0, 220), 1), ((-540, 0, 222), 0), ((-598, 0, 300), 0), ((-600, 0, 315), 0)], run=True)
    l.spawn(grave(-399.6, 234.6), 1, CLIMB_HOLE, [(3, 2, 3)], WALK).spawn(grave(-557.2, 185.1), 1, CLIMB_HOLE, [(6, 2, 3)], WALK)
    l.spawn(grave(-609.4, 234.6), 2, CLIMB_HOLE, [(0, 3, 2)], BRISK).spawn(CEMETERY_GATE, 2, STAND, [(4, 4, 2)], [0, 3, 1, 0])
    L.append(l.star(headshoot=3))
    # 6: the bandstand in the park; they come right up to it (the bat lesson).
    l = Level(SNIPER, BANDSTAND, 2, 90, CLEAR, "IntroCalm", "BattleStreet", 200)
    l.spawn(PARK_EAST_GATE, 1, STAND, [(2, 5, 3)], BRISK).spawn(POND_PATH, 1, STAND, [(8, 3, 3)], BRISK)
    l.spawn(PARK_DRAIN, 2, CLIMB_HOLE, [(0, 6, 2)], FAST).spawn((-380, 0, -300), 2, STAND, [(3, 7, 2)], FAST)
    L.append(l.star(fullBlood=True))
    # 7: the rifle, at night, behind the police line. (The pistol class has no shot of its own
    # on the fire button, so no level is played with it.)
    l = Level(RIFLE, POLICE_LINE, 2, 180, NIGHT, "IntroTense", "BattleNight", 220)
    l.zombie((3, 0, 222), "10002", IDLE, delay=1).zombie((-4, 0, 212), "10003", BITE, delay=3)
    l.spawn(HOLE_BUS, 1, CLIMB_HOLE, [(2, 4, 3)], [2, 1, 0, 0])
    l.spawn(CAR_NORTH2, 2, CLIMB_CAR, [(0, 7, 2)], FAST).spawn(HOLE_BUS, 2, CLIMB_HOLE, [(5, 4, 3)], MIXED)
    L.append(l.star(headshoot=3))
    # 8: hold the base gate: zombies from the city must not get through. The last wave comes at it
    # from both sides of the road at once; the star is for letting none by.
    l = Level(SNIPER, GATE_TOWER, 5, 170, CLEAR, "IntroTense", "BattleStreet", 240)
    l.defend = ((-800, 0, 902), 4)
    l.spawn((-790, 0, 800), 1, STAND, [(2, 6, 3)], BRISK)
    l.spawn((-650, 0, 870), 2, STAND, [(0, 6, 2)], BRISK).spawn((-720, 0, 790), 2, STAND, [(4, 5, 2)], MIXED)
    l.spawn((-880, 0, 800), 3, STAND, [(0, 5, 2)], MIXED).spawn((-650, 0, 870), 3, STAND, [(3, 5, 2)], MIXED)
    L.append(l.star(runAway=1))
    # 9: the harbour lane: barricades hold them up, barrels wait among them.
    l = Level(RIFLE, STACK_TOP, 5, 0, DUSK, "IntroTense", "BattleHarbour", 260)
    l.barriers = [((-550, 0, -800), 0), ((-550, 0, -835), 0)]
    l.barrels = [(-544, 0, -790), (-556, 0, -792), (-550, 0, -760)]
    l.spawn(HARBOUR_GATE, 1, STAND, [(2, 6, 2)], BRISK)
    l.spawn((-420, 0, -875), 2, STAND, [(0, 6, 2)], FAST)
    # (The last wave rushes down the lane while a second file comes in along the cross lane.)
    l.spawn(HARBOUR_GATE, 3, STAND, [(0, 10, 1)], RUSH).spawn((-420, 0, -875), 3, STAND, [(3, 5, 2)], FAST)
    L.append(l.star(headshoot=16))
    # 10: the first boss walks in along the cross street behind two waves.
    l = Level(SNIPER, FOOTBRIDGE_N, 4, 0, DUSK, "IntroTense", "BattleBoss", 350, 20)
    l.zombie((6, 0, -40), "10004", BITE).zombie((-5, 0, -20), "10005", GOPRONE, delay=2)
    l.spawn(HOLE_MID, 1, CLIMB_HOLE, [(2, 4, 3)], BRISK).spawn(CAR_MID2, 1, CLIMB_CAR, [(8, 3, 3)], BRISK)
    # (The second wave comes out of the wreck and the cross street at a run, the Butcher behind it.)
    l.spawn(CAR_CENTER, 2, CLIMB_CAR, [(0, 5, 2)], FAST).spawn((0, 0, 30), 2, STAND, [(4, 6, 1)], FAST).spawn((6, 0, 45), 2, STAND, [(8, 4, 2)], RUSH)
    l.bosses = [("30001", (-20, 0, 45), 2, 12)]
    L.append(l.star(headshoot=19))
    return L


def chapter2():
    L = []
    # 11: night over the cemetery from the highway: graves open, the dead drop over the wall.
    l = Level(SNIPER, DECK_WEST, 12, 180, NIGHT, "IntroTense", "BattleNight", 300)
    l.spawn(grave(-452.2, 383.1), 1, CLIMB_HOLE, [(2, 3, 3)], WALK).spawn(grave(-504.8, 432.6), 1, CLIMB_HOLE, [(5, 3, 3)], WALK)
    l.spawn((-340, 2.2, 479.7), 2, DOWN, [(0, 4, 2)], BRISK, heading=180).spawn(grave(-399.5, 333.6), 2, CLIMB_HOLE, [(3, 4, 2)], BRISK)
    l.spawn((-560, 2.2, 479.7), 3, DOWN, [(0, 5, 1)], FAST, heading=180).spawn(grave(-504.8, 333.6), 3, CLIMB_HOLE, [(2, 4, 2)], MIXED)
    L.append(l.star(headshoot=8))
    # 12: rockets from the helicopter: stop them reaching the quay where the boats wait.
    l = Level(ROCKET, (-550, 45, -990), 30, 0, CLEAR, "IntroTense", "BattleHarbour", 320)
    l.vehicle = True
    l.defend = ((-550, 0, -985), 4)
    l.spawn(HARBOUR_GATE, 1, STAND, [(2, 8, 1)], BRISK)
    # Wave 2 comes along the open quay from both ends, in sight of the helicopter all the way:
    # from the cross lane of the yard they were out of sight behind the stacks for minutes.
    l.spawn(QUAY_WEST, 2, STAND, [(0, 8, 1)], STRIDE).spawn(QUAY_EAST, 2, STAND, [(3, 8, 1)], STRIDE)
    # (The last wave is one long file down the lane: a rocket into the thick of it takes several.)
    l.spawn(HARBOUR_GATE, 3, STAND, [(0, 20, 1)], FAST)
    L.append(l.star(runAway=3, explosionDie=10))
    # 13: the rail yard from the signal box: across the tracks, off the wagons, out of the pit.
    l = Level(SNIPER, SIGNAL_BOX, 9, 180, DUSK, "IntroTense", "BattleStreet", 340)
    l.zombie((690, 0, -775), "10003", BITE).zombie((720, 0, -800), "10004", IDLE, delay=2)
    l.spawn((650, 0, -925), 1, STAND, [(2, 6, 2)], BRISK)
    l.spawn((656.4, 4, -820), 2, DOWN, [(0, 3, 3)], BRISK, heading=0).spawn((672.4, 4, -820), 2, DOWN, [(4, 3, 3)], BRISK, heading=0)
    l.spawn(RAIL_PIT, 3, CLIMB_HOLE, [(0, 4, 3)], BRISK)
    L.append(l.star(headshoot=8))
    # 14: the heavy machine gun on the checkpoint: the horde comes up the road.
    l = Level(HMG, BOOTH_ROOF, 4, 180, CLEAR, "IntroTense", "BattleStreet", 360)
    l.barrels = [(-800, 0, 870), (-795, 0, 860), (-805, 0, 850)]
    # (The gun fires as long as it is held and every round bursts where it lands: the horde comes
    # at a run, from both sides at once, or it never reaches the booth.)
    l.spawn((-800, 0, 820), 1, STAND, [(2, 14, 1)], MIXED)
    l.spawn((-720, 0, 800), 2, STAND, [(0, 14, 1)], FAST).spawn((-880, 0, 800), 2, STAND, [(2, 14, 1)], FAST)
    l.spawn((-800, 0, 780), 3, STAND, [(0, 16, 1), (6, 3, 4, 20004)], RUSH)
    l.spawn((-880, 0, 800), 3, STAND, [(2, 10, 1)], RUSH).spawn((-720, 0, 800), 3, STAND, [(4, 10, 1)], RUSH)
    L.append(l.star(fullBlood=True))
    # 15: escort a policeman up Main Street; he shoots back.
    l = Level(SNIPER, FOOTBRIDGE_N, 4, 0, CLEAR, "IntroCalm", "BattleStreet", 380)
    l.npc("40002", (2, 0, -100), [((3, 0, -40), 2), ((-2, 0, 30), 0), ((2, 0, 100), 3), ((0, 0, 150), 0)])
    l.spawn(HOLE_MID, 1, CLIMB_HOLE, [(3, 3, 3)], WALK).spawn(CAR_MID2, 1, CLIMB_CAR, [(6, 2, 3)], WALK)
    # (Wave 2 climbs out of the wreck ahead of him, a few at a time: out of the one by the crossing
    # it was at his feet as he walked past, and a strong hand could not stop it in time.)
    l.spawn(CAR_NORTH1, 2, CLIMB_CAR, [(0, 3, 3)], BRISK).spawn((-12, 0, 50), 2, STAND, [(6, 4, 3)], BRISK)
    l.spawn(CAR_NORTH1, 3, CLIMB_CAR, [(0, 4, 2)], BRISK).spawn(HOLE_NORTH, 3, CLIMB_HOLE, [(3, 4, 2)], MIXED)
    l.moves = [(1, 2, 2, (-9, 7.6, -118.9))]
    L.append(l.star(headshoot=6))
    # 16: keep them off the gas station's back door; the fence funnels them round.
    l = Level(RIFLE, CANOPY_SOUTH, 3, 180, DUSK, "IntroTense", "BattleStreet", 400)
    l.defend = ((1270, 0, 412), 6)
    l.barriers = [((1270, 0, 398), 0)]
    l.barrels = [(1262, 0, 380), (1278, 0, 378)]
    l.spawn((1270, 0, 330), 1, STAND, [(2, 6, 2)], BRISK)
    l.spawn((1200, 0, 320), 2, STAND, [(0, 5, 3)], BRISK).spawn((1340, 0, 320), 2, STAND, [(6, 5, 3)], BRISK)
    l.spawn((1270, 0, 300), 3, STAND, [(0, 6, 3)], BRISK)
    L.append(l.star(runAway=2, headshoot=8))
    # 17: rockets over Main Street: the police line must hold.
    l = Level(ROCKET, (0, 60, 200), 32, 180, CLEAR, "IntroTense", "BattleStreet", 420)
    l.vehicle = True
    # (The line holds five: a hand that lets the runners by loses its star first, not the level.)
    l.defend = ((0, 0, 262), 5)
    l.spawn(CAR_CENTER, 1, CLIMB_CAR, [(2, 8, 1)], BRISK).spawn(HOLE_NORTH, 1, CLIMB_HOLE, [(6, 6, 2)], BRISK)
    l.spawn(CAR_NORTH1, 2, CLIMB_CAR, [(0, 10, 1)], MIXED).spawn((-6, 0, 40), 2, STAND, [(4, 8, 1)], MIXED).spawn((6, 0, 20), 2, STAND, [(4, 8, 1)], MIXED)
    # (The last wave runs out of the manhole in the middle, a file longer than a hand that fires
    # at whichever is nearest can stop; the wreck near the line lets its own out once it is past.)
    l.spawn(HOLE_MID, 3, CLIMB_HOLE, [(0, 14, 1)], RUSH).spawn(CAR_NORTH2, 3, CLIMB_CAR, [(14, 8, 1)], FAST)
    L.append(l.star(runAway=2, explosionDie=15))
    # 18: the cross lane of the container yard: barricades, and a chain of barrels; the second
    # wave's near file comes out of the stacks just beyond the chain and walks through it.
    l = Level(SNIPER, STACK_TOP, 5, 90, DUSK, "IntroTense", "BattleHarbour", 440)
    l.barriers = [((-480, 0, -875), 90), ((-510, 0, -875), 90)]
    l.barrels = [(-455, 0, -871), (-458, 0, -879), (-462, 0, -873), (-466, 0, -878)]
    l.spawn((-380, 0, -875), 1, STAND, [(2, 8, 2)], BRISK)
    l.spawn((-300, 0, -875), 2, STAND, [(0, 6, 2)], MIXED).spawn((-448, 0, -877), 2, STAND, [(4, 6, 2)], MIXED)
    l.spawn((-380, 0, -875), 3, STAND, [(0, 10, 1)], FAST)
    L.append(l.star(explosionDie=5))
    # 19: the park at night, and the first runners.
    l = Level(SNIPER, BANDSTAND, 2, 45, NIGHT, "IntroTense", "BattleNight", 460)
    l.zombie((-450, 0, -330), "10002", BITE).zombie((-470, 0, -420), "10005", GOPRONE, delay=3)
    l.spawn(PARK_DRAIN, 1, CLIMB_HOLE, [(2, 4, 3)], BRISK).spawn((-420, 0, -300), 1, STAND, [(4, 4, 3)], BRISK)
    l.spawn((-560, 0, -300), 2, STAND, [(0, 3, 4, 20001), (10, 4, 2)], MIXED).spawn((-600, 0, -420), 2, STAND, [(3, 5, 2)], MIXED)
    # (The last wave's runners come from two sides; the star asks for nearly every head.)
    l.spawn((-430, 0, -450), 3, STAND, [(0, 4, 2), (12, 3, 4, 20001)], MIXED).spawn(PARK_DRAIN, 3, CLIMB_HOLE, [(6, 3, 3)], MIXED)
    l.spawn((-560, 0, -300), 3, STAND, [(8, 3, 3, 20001)], MIXED)
    L.append(l.star(headshoot=32))
    # 20: the Colossus in the cemetery: it crosses the graves from the far end to the vault the
    # player holds, and smashes at its door.
    l = Level(SNIPER, CRYPT, 3, 196, DUSK, "IntroTense", "BattleBoss", 500, 25)
    l.spawn(grave(-557.2, 185.1), 1, CLIMB_HOLE, [(2, 4, 3)], BRISK).spawn(grave(-609.4, 234.6), 1, CLIMB_HOLE, [(4, 4, 3)], BRISK)
    l.spawn((-600, 2.2, 479.7), 2, DOWN, [(0, 4, 3)], BRISK, heading=180).spawn(grave(-557.0, 284.1), 2, CLIMB_HOLE, [(4, 3, 3)], BRISK)
    # (The last wave's nearer graves open at a run, ahead of the Colossus.)
    l.spawn(grave(-714.5, 234.6), 3, CLIMB_HOLE, [(0, 4, 2)], MIXED).spawn(grave(-661.9, 284.1), 3, CLIMB_HOLE, [(5, 3, 2)], FAST)
    # (It sets off from the cemetery's far corner: it takes hundreds of rounds, and from nearer a
    # steady hand had it at the door with a few hundred of its hit points left.)
    l.bosses = [("30002", (-700, 0, 55), 3, 5)]
    L.append(l.star(headshoot=19))
    return L


def chapter3():
    L = []
    # 21: the base has fallen: helmets among them, from the corner tower.
    l = Level(SNIPER, NE_TOWER, 5, 225, DUSK, "IntroTense", "BattleStreet", 520)
    l.zombie((-500, 0, 1340), "10004", BITE).zombie((-530, 0, 1360), "10002", IDLE, delay=2)
    l.spawn((-520, 0, 1320), 1, STAND, [(2, 5, 2)], BRISK).spawn((-600, 0, 1330), 1, STAND, [(6, 4, 3)], BRISK)
    l.spawn(HELIPAD, 2, STAND, [(0, 6, 2), (8, 3, 3, 20002)], MIXED).spawn((-560, 0, 1200), 2, STAND, [(4, 6, 2)], MIXED)
    l.spawn((-700, 0, 1300), 3, STAND, [(0, 6, 3)], MIXED)
    L.append(l.star(headshoot=10))
    # 22: the heavy gun on the bus roof, and brutes in the last wave.
    l = Level(HMG, BUS_ROOF, 4, 180, CLEAR, "IntroTense", "BattleStreet", 540)
    l.barrels = [(2, 0, 150), (-3, 0, 140), (5, 0, 100)]
    # (Nothing starts beyond the wreck at the crossing: from the one at the square the shufflers
    # took minutes to come within the heavy gun's reach.)
    l.spawn(CAR_NORTH2, 1, CLIMB_CAR, [(2, 8, 2)], BRISK).spawn(HOLE_NORTH, 1, CLIMB_HOLE, [(4, 8, 2)], MIXED)
    l.spawn(CAR_NORTH1, 2, CLIMB_CAR, [(0, 10, 1)], FAST).spawn(HOLE_NORTH, 2, CLIMB_HOLE, [(3, 8, 2)], FAST).spawn(HOLE_BUS, 2, CLIMB_HOLE, [(8, 6, 3)], MIXED)
    l.spawn(HOLE_BUS, 3, CLIMB_HOLE, [(0, 4, 3)], MIXED).spawn(HOLE_NORTH, 3, CLIMB_HOLE, [(2, 10, 1), (6, 2, 5, 20004)], RUSH)
    l.spawn(CAR_NORTH1, 3, CLIMB_CAR, [(0, 10, 1)], RUSH)
    l.spawn(CAR_NORTH2, 3, CLIMB_CAR, [(4, 8, 1), (10, 1, 5, 20004)], RUSH)
    L.append(l.star(fullBlood=True))
    # 23: rockets over the rail yard: keep them from the signal box.
    l = Level(ROCKET, (700, 40, -960), 25, 0, CLEAR, "IntroTense", "BattleStreet", 560)
    l.vehicle = True
    l.defend = ((700, 0, -733), 5)
    l.spawn((500, 0, -925), 1, STAND, [(2, 10, 1)], BRISK).spawn((900, 0, -925), 1, STAND, [(4, 10, 1)], BRISK)
    # (Longer files than the launcher can answer one by one: a rocket must go into the thick of them.)
    l.spawn((540, 0, -865), 2, STAND, [(0, 12, 1)], STRIDE).spawn((860, 0, -865), 2, STAND, [(0, 12, 1)], STRIDE)
    l.spawn((700, 0, -985), 3, STAND, [(0, 16, 1)], FAST)
    L.append(l.star(runAway=3, explosionDie=15))
    # 24: the rifle on the forecourt at night: out of the drain, over the wrecks.
    l = Level(RIFLE, FORECOURT, 0, 300, NIGHT, "IntroTense", "BattleNight", 580)
    # (The wrecks hide them until they are near, and the player stands on the ground: few at a time.)
    l.spawn(GAS_DRAIN, 1, CLIMB_HOLE, [(4, 2, 5)], WALK).spawn(CAR_ROAD, 1, CLIMB_CAR, [(8, 2, 4)], WALK)
    l.spawn(RAMP_FOOT, 2, STAND, [(0, 3, 5)], BRISK).spawn(CAR_ROAD, 2, CLIMB_CAR, [(12, 2, 6)], WALK)
    l.spawn(RAMP_FOOT, 3, STAND, [(0, 2, 5)], BRISK).spawn(CAR_ROAD, 3, CLIMB_CAR, [(8, 2, 6)], WALK)
    L.append(l.star(headshoot=6))
    # 25: a soldier crosses the rail yard to the signal box; the wagons are full of them.
    l = Level(SNIPER, SIGNAL_BOX, 9, 200, DUSK, "IntroTense", "BattleStreet", 600)
    l.npc("40003", (600, 0, -895), [((660, 0, -895), 2), ((700, 0, -800), 2), ((700, 0, -742), 0)])
    l.spawn((533.4, 4, -850), 1, DOWN, [(8, 3, 4)], WALK, heading=180).spawn((450, 0, -960), 1, STAND, [(10, 4, 3)], WALK)
    l.spawn((481.9, 4, -880), 2, DOWN, [(0, 3, 3)], MIXED, heading=180).spawn((650, 0, -960), 2, STAND, [(4, 5, 2)], MIXED)
    l.spawn(RAIL_PIT, 3, CLIMB_HOLE, [(0, 4, 2)], FAST).spawn((800, 0, -925), 3, STAND, [(3, 6, 1)], FAST)
    L.append(l.star(headshoot=10))
    # 26: rain on the quay: hold the gangway to the ship.
    l = Level(RIFLE, SHIP_DECK, 8, 0, RAIN, "IntroTense", "BattleHarbour", 620)
    l.defend = ((-540, 0, -992), 6)
    l.barriers = [((-620, 0, -988), 90), ((-470, 0, -988), 90)]
    l.spawn((-700, 0, -985), 1, STAND, [(2, 6, 2)], BRISK).spawn((-400, 0, -985), 1, STAND, [(4, 6, 2)], BRISK)
    l.spawn((-760, 0, -975), 2, STAND, [(0, 6, 2)], BRISK).spawn((-330, 0, -975), 2, STAND, [(6, 6, 2)], BRISK)
    l.spawn((-700, 0, -985), 3, STAND, [(0, 8, 2)], MIXED)
    L.append(l.star(runAway=2, headshoot=8))
    # 27: bloaters and crawlers in the rain on Main Street; barrels to thin them out.
    l = Level(SNIPER, FOOTBRIDGE_S, 4, 180, RAIN, "IntroTense", "BattleStreet", 640)
    l.zombie((4, 0, -170), "10003", BITE).zombie((-6, 0, -185), "10002", GOPRONE, delay=2)
    l.barrels = [(-2, 0, -196), (3, 0, -192), (-4, 0, -170), (4, 0, -165)]
    l.spawn(HOLE_SOUTH, 1, CLIMB_HOLE, [(2, 4, 2)], BRISK).spawn(CAR_MID1, 1, CLIMB_CAR, [(5, 3, 3)], BRISK)
    l.spawn((0, 0, -235), 2, STAND, [(0, 4, 2, 20003), (6, 4, 2)], MIXED)
    # (The crawlers come a few seconds apart: together at the footbridge's foot they were more
    # than a steady hand could answer.)
    l.spawn((0, 0, -245), 3, STAND, [(0, 5, 3, 20005), (8, 8, 1)], [0, 2, 2, 0])
    L.append(l.star(explosionDie=4, headshoot=8))
    # 28: the last stand at the base gate with the heavy gun.
    l = Level(HMG, BOOTH_ROOF, 4, 180, DUSK, "IntroTense", "BattleStreet", 660)
    l.barriers = [((-800, 0, 880), 90), ((-790, 0, 870), 90)]
    l.barrels = [(-800, 0, 860), (-792, 0, 850), (-808, 0, 845)]
    l.spawn((-800, 0, 800), 1, STAND, [(2, 12, 1)], FAST)
    l.spawn((-700, 0, 790), 2, STAND, [(0, 14, 1)], RUSH).spawn((-900, 0, 790), 2, STAND, [(2, 14, 1)], RUSH).spawn((-800, 0, 780), 2, STAND, [(4, 4, 3, 20004)], BRISK)
    # (The last stand: the horde from three ways at once with brutes among it, more than a slow
    # hand swinging the gun from side to side keeps off the booth.)
    l.spawn((-800, 0, 770), 3, STAND, [(0, 16, 1), (5, 3, 4, 20002), (8, 4, 3, 20004)], RUSH)
    l.spawn((-700, 0, 790), 3, STAND, [(2, 14, 1), (10, 2, 4, 20004)], RUSH).spawn((-900, 0, 790), 3, STAND, [(3, 14, 1), (11, 2, 4, 20004)], RUSH)
    l.spawn((-745, 0, 865), 3, STAND, [(6, 6, 1)], RUSH).spawn((-855, 0, 865), 3, STAND, [(7, 6, 1)], RUSH)
    L.append(l.star(fullBlood=True))
    # 29: rockets over the cemetery at night: the chapel must not be overrun.
    l = Level(ROCKET, (-600, 40, 150), 25, 0, NIGHT, "IntroTense", "BattleNight", 680)
    l.vehicle = True
    l.defend = ((-600, 0, 315), 4)
    l.spawn(grave(-609.4, 234.6), 1, CLIMB_HOLE, [(2, 8, 1)], BRISK).spawn(grave(-557.2, 185.1), 1, CLIMB_HOLE, [(4, 8, 1)], BRISK)
    l.spawn(grave(-714.5, 234.6), 2, CLIMB_HOLE, [(0, 10, 1)], MIXED).spawn(grave(-505.0, 135.6), 2, CLIMB_HOLE, [(3, 10, 1)], MIXED)
    # (The last wave runs in from the gate, and a file climbs out of the graves behind it soon after.)
    l.spawn(CEMETERY_GATE, 3, STAND, [(0, 18, 1)], FAST).spawn(grave(-505.0, 135.6), 3, CLIMB_HOLE, [(12, 8, 1)], BRISK)
    L.append(l.star(runAway=2, explosionDie=15))
    # 30: both bosses come down Main Street at dusk: the Butcher behind the second wave, the
    # Colossus from the far end once the last wave is down.
    l = Level(SNIPER, BUS_ROOF_S, 3, 180, DUSK, "IntroTense", "BattleBoss", 800, 30)
    l.spawn(HOLE_NORTH, 1, CLIMB_HOLE, [(2, 5, 2)], BRISK).spawn(CAR_NORTH2, 1, CLIMB_CAR, [(4, 5, 2)], BRISK)
    l.spawn(CAR_NORTH1, 2, CLIMB_CAR, [(0, 3, 4)], BRISK).spawn(HOLE_BUS, 2, CLIMB_HOLE, [(10, 2, 4)], BRISK)
    l.spawn(CAR_CENTER, 3, CLIMB_CAR, [(0, 2, 5), (14, 1, 5, 20004)], BRISK).spawn((-12, 0, 50), 3, STAND, [(8, 2, 6)], BRISK)
    l.bosses = [("30001", (0, 0, -20), 2, 5), ("30002", (5, 0, -60), 4, 5)]
    L.append(l.star(headshoot=17))
    return L


def main():
    levels = chapter1() + chapter2() + chapter3()
    table = {"levelCfgs": [l.json(i + 1) for i, l in enumerate(levels)],
             "chapterInfo": [{"chapter": 1, "needStar": 0}, {"chapter": 2, "needStar": 18}, {"chapter": 3, "needStar": 40}]}
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
    out = os.path.join(root, "src", "Ashgrove.Game", "content", "DataAssets", "Level.json")
    with open(out, "w", encoding="utf-8") as f:
        json.dump(table, f, indent=1, ensure_ascii=False)
        f.write("\n")
    print("wrote %d levels to %s" % (len(levels), os.path.normpath(out)))


if __name__ == "__main__":
    main()
